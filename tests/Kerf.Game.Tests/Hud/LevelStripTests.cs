/*
 * Checks the strip of level medallions: which five level numbers it shows, the look of each slot,
 * the connector colours and the tournament crowns. Each test passes a saved level to HudFixture,
 * gets a strip from Build, calls Refresh with the flow's level and reads the slots back, mostly
 * through View, which turns sprites into comparable values. Tests that change the saved level
 * refresh the same strip again, so leftovers from the earlier block would show.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Hud;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

public sealed class LevelStripTests
{
    private static readonly Color OpenConnector = Palette.PanelLight.WithAlpha(0.75f);

    /// <summary>A slot as the player sees it: its number, its look, and the colour of the connector to its right.</summary>
    private readonly record struct SlotView(string Number, MedallionLook Look, Color? Connector);

    /// <summary>
    /// Saved level, expected numbers, index of the selected slot, and how many slots count as
    /// completed. Level 7 falls in the block 6 to 10, so (7 - 1) % 5 = 1 is selected and one slot
    /// before it is done; no saved level reads as level 1.
    /// </summary>
    public static TheoryData<int?, string[], int, int> Levels =>
        new()
        {
            { 7, ["6", "7", "8", "9", "10"], 1, 1 },
            { 5, ["1", "2", "3", "4", "5"], 4, 4 },
            { 6, ["6", "7", "8", "9", "10"], 0, 0 },
            { null, ["1", "2", "3", "4", "5"], 0, 0 },
        };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_five_slot_strip_pages_through_levels_in_blocks_of_five(
        int? saved,
        string[] numbers,
        int selected,
        int completedBefore
    )
    {
        using var hud = new HudFixture(saved);
        var strip = Build(hud);

        strip.Refresh(hud.Flow.Level);

        // Selected is tested before completed, and the last slot expects no connector. A connector
        // takes the state of the slot on its left, so for level 7 only the one after slot 6 is
        // green.
        var expected = numbers.Select(
            (number, j) =>
                new SlotView(
                    number,
                    j == selected ? MedallionLook.Selected
                        : j < completedBefore ? MedallionLook.Completed
                        : MedallionLook.Open,
                    j == numbers.Length - 1 ? null
                        : j < completedBefore ? Palette.Green
                        : OpenConnector
                )
        );
        Assert.Equal(expected, strip.Points.Select(View));
    }

    [Fact]
    public void A_new_block_puts_the_slots_completed_in_the_last_one_back_to_their_own_look()
    {
        // Level 10 ends its block, so the first refresh leaves four completed slots with green
        // connectors that the second must overwrite.
        using var hud = new HudFixture(10);
        var strip = Build(hud);
        strip.Refresh(hud.Flow.Level);

        hud.World.Preferences.SetInt(GameManager.LEVEL, 11);
        strip.Refresh(hud.Flow.Level);

        Assert.Equal(
            [
                new SlotView("11", MedallionLook.Selected, OpenConnector),
                new SlotView("12", MedallionLook.Open, OpenConnector),
                new SlotView("13", MedallionLook.Open, OpenConnector),
                new SlotView("14", MedallionLook.Open, OpenConnector),
                new SlotView("15", MedallionLook.Open, null),
            ],
            strip.Points.Select(View)
        );
    }

    public static TheoryData<int, string[]> Crowns =>
        new()
        {
            // Regular entries 3 and 10 of ten are tournaments: levels 3, 10, 13 and 20 play them. Level 15 is a plain
            // level though it is a fifth one, and level 1 plays the first level.
            { 7, ["", "", "", "", "Open"] },
            { 14, ["", "", "Completed", "", ""] },
            { 20, ["", "", "", "", "Selected"] },
            { 2, ["", "", "Open", "", ""] },
        };

    [Theory]
    [MemberData(nameof(Crowns))]
    public void The_crown_sits_on_the_slots_whose_level_plays_a_tournament_in_every_look(int saved, string[] crowned)
    {
        using var hud = new HudFixture(saved);
        // The indexes are zero-based, so 2 and 9 are entries 3 and 10. Level 13 gets its crown
        // because (13 - 1) % 10 = 2.
        hud.Flow.Assets._levels[2]._levelTaskType = LevelTaskType.TOURNAMENT;
        hud.Flow.Assets._levels[9]._levelTaskType = LevelTaskType.TOURNAMENT;
        var strip = Build(hud);

        strip.Refresh(hud.Flow.Level);

        // A crowned slot is recorded by its look and a plain one as an empty string, so one
        // comparison covers both the place of the crown and the look it was drawn for.
        var seen = strip.Points.Select(p =>
            p._image!.Sprite == HudSprites.Medallion(View(p).Look, boss: true) ? View(p).Look.ToString() : ""
        );
        Assert.Equal(crowned, seen);
        Assert.Equal(crowned.Select(c => c != ""), strip.Points.Select(p => p.Crowned));
    }

    [Fact]
    public void A_slot_loses_its_crown_when_a_new_block_puts_a_plain_level_in_it()
    {
        using var hud = new HudFixture(7);
        hud.Flow.Assets._levels[9]._levelTaskType = LevelTaskType.TOURNAMENT;
        var strip = Build(hud);
        strip.Refresh(hud.Flow.Level);
        Assert.True(strip.Points[4].Crowned);

        hud.World.Preferences.SetInt(GameManager.LEVEL, 11);
        strip.Refresh(hud.Flow.Level);

        Assert.False(strip.Points[4].Crowned);
        Assert.Same(HudSprites.Medallion(MedallionLook.Open, boss: false), strip.Points[4]._image!.Sprite);
    }

    [Fact]
    public void A_strip_without_slots_shows_nothing_and_a_stored_level_below_one_shows_level_one()
    {
        using var hud = new HudFixture(-3);
        // Added straight to the world without the builder, this strip has no slots; its refresh
        // passes by not throwing.
        var empty = hud.World.Add<LevelProgressController>();
        empty.Refresh(hud.Flow.Level);

        var strip = Build(hud);
        strip.Refresh(hud.Flow.Level);

        Assert.Equal("1", strip.Points[0]._levelText!.Text);
        Assert.Same(HudSprites.Medallion(MedallionLook.Selected, boss: false), strip.Points[0]._image!.Sprite);
    }

    private static LevelProgressController Build(HudFixture hud)
    {
        var strip = HudBuilder.BuildLevelStrip(hud.Slot("LevelStripSlot", new Vector2(960f, 220f)));
        hud.World.RunFrames(1);
        return strip;
    }

    /// <summary>
    /// Finds the look by matching the sprite against the plain and the boss medallion of each look.
    /// Single throws when no look or more than one matches, so the medallion sprites must differ
    /// between looks.
    /// </summary>
    private static SlotView View(LevelProgressPointController slot)
    {
        var sprite = slot._image!.Sprite;
        var look = Enum.GetValues<MedallionLook>()
            .Single(l =>
                sprite == HudSprites.Medallion(l, boss: false) || sprite == HudSprites.Medallion(l, boss: true)
            );
        return new SlotView(slot._levelText!.Text, look, slot._transactionImage?.Color);
    }
}
