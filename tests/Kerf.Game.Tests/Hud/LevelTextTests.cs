/*
 * Checks two text labels of the HUD: the level label, which shows the saved level number or the
 * bonus text, and the task label, whose sentence depends on the kind of level. Both tests build
 * the label in a HudFixture slot, run one frame, hand it its input and compare the text.
 */
using System.Numerics;
using Kerf.Game.Content.Hud;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Variants;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

public sealed class LevelTextTests
{
    /// <summary>
    /// The bonus row also has a saved level, 12, to show that the bonus text wins over the number.
    /// </summary>
    [Theory]
    [InlineData(7, false, "LEVEL:7")]
    [InlineData(null, false, "LEVEL:1")]
    [InlineData(12, true, "BONUS LEVEL")]
    public void The_level_label_shows_the_saved_level_number_or_the_bonus_level(int? saved, bool bonus, string shown)
    {
        using var hud = new HudFixture(saved);
        var label = HudBuilder.BuildLevelText(hud.Slot("LevelTextSlot", new Vector2(620f, 110f)));
        hud.World.RunFrames(1);

        label.Init(bonus);

        Assert.Equal(shown, label.Label!.Text);
    }

    [Theory]
    [InlineData(LevelTaskType.EMPTY, 3, 0, "Cut!Cut!Cut")]
    [InlineData(LevelTaskType.PIECES, 5, 0, "Cut off 5 pieces")]
    [InlineData(LevelTaskType.WEIGHT, 3, 0, "Cut the right weight")]
    [InlineData(LevelTaskType.TOURNAMENT, 4, 0, "Cut 4 pieces faster than your opponent!")]
    [InlineData(LevelTaskType.FIRST, 2, 0, "")]
    [InlineData(LevelTaskType.GREEN_LINE, 4, 0, "Cut along the green line!")]
    [InlineData(LevelTaskType.EXTRA, 3, 3, "Find 3 items!")]
    [InlineData(LevelTaskType.SHREDDER, 3, 0, "Destroy the log!")]
    public void The_task_sentence_says_what_the_level_asks(LevelTaskType task, int pieces, int items, string sentence)
    {
        using var hud = new HudFixture();
        var label = HudBuilder.BuildTaskLabel(hud.Slot("TaskTextSlot", new Vector2(980f, 120f)));
        hud.World.RunFrames(1);
        // Old text is put in first, so the FIRST row, which expects an empty sentence, proves that
        // SetText clears the label.
        label.Text!.Text = "from the level before";
        var level = hud.Level(task, pieces);
        level.ExtraController = items == 0 ? null : Extras(hud, items);

        label.SetText(level);

        Assert.Equal(sentence, label.Text.Text);
    }

    /// <summary>
    /// Adds each item to _extras by hand besides parenting it to the controller, so the list is
    /// complete before SetText gets the level.
    /// </summary>
    private static ExtraController Extras(HudFixture hud, int count)
    {
        var extras = hud.World.Add<ExtraController>("Extras");
        for (var i = 0; i < count; i++)
        {
            extras._extras.Add(hud.World.Add<ExtraItemController>($"Item {i}", extras.Transform));
        }

        return extras;
    }
}
