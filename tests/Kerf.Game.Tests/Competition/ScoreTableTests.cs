/*
 * Opens the tournament table in a headless game with chosen stored values, and checks its rows
 * before, during and after the player's climb. The stored place decides which fourteen places are
 * shown, and the stored name and flag indexes decide which rivals fill them. A climb moves the
 * indexes as it starts but stores the place when it ends, so several tests check that the two
 * still agree afterwards. ScoreScreen fixes the length of the climb, which makes each final place
 * predictable.
 */
using Kerf.Game.Competition;
using Kerf.Game.Core;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Tests.Competition;

/// <summary>The tournament table: rows around the stored place, the rivals' walk, the climb and what it stores.</summary>
[StartsFirst]
public sealed class ScoreTableTests
{
    /// <summary>
    /// With a name stored the name panel is skipped, so the climb starts by itself after opening.
    /// </summary>
    private const string Name = "Tester";

    /// <summary>
    /// The table starts three places above the player but never above place 1: 7 gives 4, while 3
    /// gives 1 and leaves two rows above. Without a stored place the player stands at 42, so the
    /// first row is 39; a place below 1 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(null, 39, 3)]
    [InlineData(7, 4, 3)]
    [InlineData(3, 1, 2)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(-3, 1, 0)]
    public void The_table_holds_fourteen_places_in_a_row_around_the_stored_place(
        int? stored,
        int firstPlace,
        int playerIndex
    )
    {
        using var screen = new ScoreScreen(p => Store(p, place: stored));
        screen.Open();

        Assert.Equal(Enumerable.Range(firstPlace, 14), screen.Places);
        Assert.Equal(playerIndex, screen.PlayerIndex);
        Assert.Equal(Math.Max(stored ?? 42, 1), screen.Table.PlayerReference!.Place);
        Assert.Equal(screen.Table.ReferenceControllers, screen.RowsOnScreen);
        var heights = screen.RowsOnScreen.Select(r => r.RectTransform.CanvasRect.Y).ToList();
        // A larger Y is higher on the canvas, so rows listed from the top must have falling
        // heights.
        Assert.Equal(heights.OrderByDescending(y => y), heights);
        // Comparing a null place with 1 gives false, so an error line is expected for -3 alone.
        Assert.Equal(stored < 1, screen.Game.ErrorLines.Any(line => line.Contains(ScoreTableController.PLAYER_PLACE)));
    }

    /// <summary>
    /// Negative numbers count from the end of the list, -1 being the last entry. From a stored 2
    /// the names run 2, 1, then skip entry 0 and go on from the end. A stored 0, or 99, which lies
    /// past the end, starts at the last entry just as a missing index does.
    /// </summary>
    [Theory]
    [InlineData(null, null, new[] { -1, -2, -3, -4 }, new[] { -1, -2, -3, -4 })]
    [InlineData(2, 1, new[] { 2, 1, -1, -2 }, new[] { 1, -1, -2, -3 })]
    [InlineData(0, 0, new[] { -1, -2, -3, -4 }, new[] { -1, -2, -3, -4 })]
    [InlineData(99, null, new[] { -1, -2, -3, -4 }, new[] { -1, -2, -3, -4 })]
    public void Rival_rows_walk_the_lists_backwards_from_the_stored_indexes_and_never_show_the_first_entry(
        int? nameIndex,
        int? flagIndex,
        int[] names,
        int[] flags
    )
    {
        using var screen = new ScoreScreen(p =>
        {
            if (nameIndex is { } n)
            {
                p.SetInt(ScoreTableController.NAME_INDEX, n);
            }

            if (flagIndex is { } f)
            {
                p.SetInt(ScoreTableController.FLAG_INDEX, f);
            }
        });
        screen.Open();

        var rivals = screen.Table.ReferenceControllers.Where(r => r != screen.Table.PlayerReference).ToList();
        int Index(int i, int count) => i < 0 ? count + i : i;
        Assert.Equal(names.Select(i => screen.Names[Index(i, screen.Names.Count)]), rivals.Take(4).Select(r => r.Name));
        Assert.Equal(
            flags.Select(i => screen.Table.Flags[Index(i, screen.Table.Flags.Count)]),
            rivals.Take(4).Select(r => r.Flag)
        );
        Assert.DoesNotContain(rivals, r => r.Name == screen.Names[0] || r.Flag == screen.Table.Flags[0]);
    }

    /// <summary>
    /// The new place is the old one less the climb, but not below 1: 4 less 2 gives 2, 2 less 2
    /// gives 1, and a player already at 1 stays there.
    /// </summary>
    [Theory]
    [InlineData(42, 1, 41)]
    [InlineData(42, 2, 40)]
    [InlineData(4, 2, 2)]
    [InlineData(2, 2, 1)]
    [InlineData(1, 2, 1)]
    public void The_player_climbs_past_the_rows_above_and_the_new_place_is_stored_when_the_climb_ends(
        int place,
        int climb,
        int newPlace
    )
    {
        using var screen = new ScoreScreen(p => Store(p, place: place, name: Name), climb);
        screen.Open();
        // Taken before the climb, because the climb changes the places these rows show.
        var before = screen.RivalsByPlace();
        var rowsAbove = screen.PlayerIndex;

        // Just past the 1.5 s delay, so the climb has begun but is far from its end. Meanwhile the
        // Selected row stands in for the player's own row, which is hidden.
        screen.Game.RunSeconds(1.6f);
        Assert.True(screen.Table.IsClimbing);
        Assert.True(screen.Table.Selected!.SceneObject.ActiveSelf);
        Assert.False(screen.Table.PlayerReference!.IsShowing);
        // In mid-climb the old place is still stored, while the name index has already moved on by
        // the full climb, even where the top leaves fewer places to pass. The -1 default makes a
        // missing key fail the check.
        Assert.Equal(place, screen.Preferences.GetInt(ScoreTableController.PLAYER_PLACE, -1));
        Assert.Equal(climb, screen.Preferences.GetInt(ScoreTableController.NAME_INDEX, -1));

        screen.Game.RunSeconds(ScoreScreen.ClimbSeconds - 1.6f);
        Assert.False(screen.Table.IsClimbing);
        Assert.Equal(newPlace, screen.Preferences.GetInt(ScoreTableController.PLAYER_PLACE, -1));
        Assert.Equal(newPlace, screen.Table.PlayerReference.Place);
        Assert.True(screen.Table.PlayerReference.IsShowing);
        Assert.False(screen.Table.Selected.SceneObject.ActiveSelf);
        Assert.Equal(screen.Table.PlayerReference.DefaultSize, screen.Table.PlayerReference.RectTransform.SizeDelta);
        // The player's row moves up by the places really gained: from 42 to 40 its index falls
        // from 3 to 1.
        Assert.Equal(rowsAbove - (place - newPlace), screen.PlayerIndex);

        // The rows the player passed went down one place each; the list still reads place after place.
        var after = screen.RivalsByPlace();
        // Covers the places from the new one up to the one above the old: climbing from 42 to 40
        // sends the rivals at 40 and 41 down to 41 and 42. At place 1 nothing is passed and the
        // loop doesn't run.
        for (var passed = newPlace; passed < place; passed++)
        {
            Assert.Equal(before[passed], after[passed + 1]);
        }

        Assert.Equal(Enumerable.Range(screen.Places[0], 14), screen.Places);
        Assert.Equal(screen.Table.ReferenceControllers, screen.RowsOnScreen);
    }

    [Fact]
    public void Opening_the_table_again_mid_climb_finishes_the_climb_first_so_place_and_indexes_agree()
    {
        using var screen = new ScoreScreen(p => Store(p, name: Name), climb: 2);
        screen.Open();
        // Two seconds is past the delay but short of the climb's end, so its place isn't stored
        // yet.
        screen.Game.RunSeconds(2f);
        Assert.True(screen.Table.IsClimbing);

        screen.Open();
        // The indexes were stored when the climb began, so the place must catch up before the rows
        // are rebuilt. That gives 42 less 2, or 40, and a table that starts three above it at 37.
        Assert.Equal(40, screen.Preferences.GetInt(ScoreTableController.PLAYER_PLACE));
        Assert.Equal(40, screen.Table.PlayerReference!.Place);
        Assert.True(screen.Table.PlayerReference.IsShowing);
        Assert.Equal(Enumerable.Range(37, 14), screen.Places);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(null, 2)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(20, 2)]
    public void The_opponent_named_in_the_level_is_the_last_rival_the_player_passes(int? nameIndex, int climb)
    {
        using var screen = new ScoreScreen(p => Store(p, name: Name, nameIndex: nameIndex), climb);
        // Asked before opening, because the climb moves the stored indexes from which the rivals
        // are named.
        var opponent = screen.Table.GetOpponent();
        screen.Open();
        screen.Game.RunSeconds(ScoreScreen.ClimbSeconds);

        // Each passed rival drops one place, so the last one passed ends up directly below the
        // player.
        var below = screen.Table.ReferenceControllers[screen.PlayerIndex + 1];
        Assert.Equal(opponent, below.Name);
    }

    /// <summary>
    /// From place 2 one rival can be passed although the climb is 2; from place 1 there is none, so
    /// the opponent is the one already below. Either way he ends in the second row.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    public void At_the_top_the_opponent_is_the_rival_the_player_passes_or_the_one_below(int place, int climb)
    {
        using var screen = new ScoreScreen(p => Store(p, place: place, name: Name), climb);
        var opponent = screen.Table.GetOpponent();
        screen.Open();
        screen.Game.RunSeconds(ScoreScreen.ClimbSeconds);

        Assert.Equal(0, screen.PlayerIndex);
        Assert.Equal(opponent, screen.Table.ReferenceControllers[1].Name);
    }

    /// <summary>
    /// Negative indexes count from the end of the names. With -1 and a climb of 1, or -2 and 2, the
    /// index moves past the last entry, so the walk has to wrap.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(7, 2)]
    [InlineData(-1, 1)]
    [InlineData(-2, 2)]
    public void After_a_climb_every_rival_keeps_its_place_in_the_next_table_even_where_the_lists_wrap(
        int? nameIndex,
        int climb
    )
    {
        using var screen = new ScoreScreen(p => Store(p, name: Name), climb);
        if (nameIndex is { } index)
        {
            // The index can be worked out only once the game is running, as it depends on the
            // number of names loaded.
            var stored = index < 0 ? screen.Names.Count + index : index;
            screen.Preferences.SetInt(ScoreTableController.NAME_INDEX, stored);
            // The flag list has its own length, so the index is capped at its last entry.
            screen.Preferences.SetInt(ScoreTableController.FLAG_INDEX, Math.Min(stored, screen.Table.Flags.Count - 1));
        }

        screen.Open();
        screen.Game.RunSeconds(ScoreScreen.ClimbSeconds);
        // Names and flags are copied out by place, since the next opening rebuilds the rows.
        var climbed = screen
            .Table.ReferenceControllers.Where(r => r != screen.Table.PlayerReference)
            .ToDictionary(r => r.Place, r => (r.Name, r.Flag));

        screen.Open();
        var rebuilt = screen
            .Table.ReferenceControllers.Where(r => r != screen.Table.PlayerReference)
            .ToDictionary(r => r.Place, r => (r.Name, r.Flag));
        // The two tables overlap only in part: after a climb from 42 to 41 the first shows 39 to
        // 52 and the next 38 to 51. Without the check for a shared place, Assert.All would pass on
        // an empty list.
        var shared = climbed.Keys.Intersect(rebuilt.Keys).ToList();
        Assert.NotEmpty(shared);
        Assert.All(shared, place => Assert.Equal(climbed[place], rebuilt[place]));
    }

    [Fact]
    public void The_rows_are_the_pools_twenty_five_taken_afresh_at_every_opening()
    {
        using var screen = new ScoreScreen(p => Store(p, name: Name));
        Assert.Equal(ObjectPool.ScoreReferenceCount, screen.PoolCount);

        var seen = new HashSet<ScoreReferenceController>();
        for (var opening = 0; opening < 3; opening++)
        {
            screen.Open();
            var rivals = screen.Table.ReferenceControllers.Where(r => r != screen.Table.PlayerReference).ToList();
            Assert.Equal(13, rivals.Count);
            Assert.All(rivals, r => Assert.False(r.IsFree));
            // The set gathers rows over all three openings. If it still holds 13 at the end, each
            // opening got the same rows back from the pool, and the unchanged pool count shows
            // that no new ones were made.
            seen.UnionWith(rivals);
        }

        Assert.Equal(ObjectPool.ScoreReferenceCount, screen.PoolCount);
        Assert.Equal(13, seen.Count);
        Assert.Equal(13, screen.RowsOnScreen.Count(r => r != screen.Table.PlayerReference));
    }

    /// <summary>
    /// Markup is shown as plain characters, and "&lt;size=300&gt;" is exactly the first ten of
    /// them. Line breaks and tabs are dropped before the cut, so "LineBreakX" keeps its X although
    /// the stored text has twelve characters.
    /// </summary>
    [Theory]
    [InlineData(null, "You")]
    [InlineData("Ada Birch", "Ada Birch")]
    [InlineData("<size=300>Big</size>", "<size=300>")]
    [InlineData("Line\nBreak\tX", "LineBreakX")]
    public void The_players_row_shows_the_stored_name_as_written_at_most_ten_characters_long(
        string? stored,
        string shown
    )
    {
        using var screen = new ScoreScreen(p => Store(p, name: stored));
        screen.Open();
        screen.Game.RunFrames(1);
        var label = screen.Table.PlayerReference!.NameText!;
        Assert.Equal(shown, label.Text);
        Assert.Equal(shown, label.PlainText);
        Assert.False(label.RichText);
    }

    /// <summary>
    /// A value left null writes no key, so the game falls back to its own default. Others are
    /// stored unchecked, which lets a test plant a place such as -3.
    /// </summary>
    private static void Store(
        PreferenceStore preferences,
        int? place = null,
        string? name = null,
        int? nameIndex = null
    )
    {
        if (place is { } p)
        {
            preferences.SetInt(ScoreTableController.PLAYER_PLACE, p);
        }

        if (name is not null)
        {
            preferences.SetString(RegisterController.PLAYER_NAME, name);
        }

        if (nameIndex is { } n)
        {
            preferences.SetInt(ScoreTableController.NAME_INDEX, n);
        }
    }
}
