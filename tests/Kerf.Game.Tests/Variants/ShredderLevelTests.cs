/*
 * Runs the shredder level, where holding lowers a log into razors and letting go stops it. Two
 * tests drive the game directly, one of them raising the input panel's static press and release
 * events by name; the third plays through PlaySession. Together they cover the hidden guide lines,
 * the log's speed and pieces, and the chips and sound while it is shredded.
 */
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Player;
using Kerf.Game.Tests.Support;
using Kerf.Game.Variants;

namespace Kerf.Game.Tests.Variants;

/// <summary>A shredder level in the real game, held and released through the input panel's press and release.</summary>
public sealed class ShredderLevelTests
{
    private const string ShredderLevel = """{ "name": "Shredder", "task": "SHREDDER" }""";

    [Fact]
    public void A_shredder_level_shows_none_of_the_benchs_guides()
    {
        using var game = VariantCatalogue.Start("FROZEN", ShredderLevel);
        game.RunUntil(() => game.Find<StartWindow>()!.IsVisible, what: "the start screen");
        // The guides exist in this level too, so the test checks that they are inactive in the
        // hierarchy, not that they are missing.
        var lines = game.Find<PlayerController>()!.LogPlaceController!.LinesController!;

        Assert.False(lines.CutLine!.SceneObject.IsActiveInHierarchy);
        Assert.False(lines.FinishLine!.SceneObject.IsActiveInHierarchy);
        Assert.False(lines._glareLine!.IsActiveInHierarchy);
    }

    [Fact]
    public void The_log_sinks_only_while_held_slows_in_the_razors_drops_its_pieces_and_wins_when_its_top_arrives()
    {
        using var game = VariantCatalogue.Start("WOODEN", ShredderLevel);
        game.RunUntil(() => game.Find<StartWindow>()!.IsVisible, what: "the start screen");
        var log = game.Find<ShedderLogController>()!;
        Assert.True(log.SceneObject.IsActiveInHierarchy);
        game.Game.Scene.GameManager.StartGame();
        var start = log.Transform.Position.Y;

        Raise(nameof(PlayerInputController.DownAction));
        game.RunSeconds(0.1f);
        Assert.Equal(1f, log.CurrentLogSpeed);
        Raise(nameof(PlayerInputController.UpAction));
        // Read straight after the release with no frame run between, so any sinking during the
        // next half second shows as a difference.
        var released = log.Transform.Position.Y;
        game.RunSeconds(0.5f);
        Assert.True(released < start);
        Assert.Equal(released, log.Transform.Position.Y, 5);

        Raise(nameof(PlayerInputController.DownAction));
        game.RunUntil(() => log.IsShredding, what: "the razors");
        // The razors halve the speed from 1 to 0.5, and it must still be 0.5 when the result
        // screen shows.
        Assert.Equal(0.5f, log.CurrentLogSpeed);
        game.RunUntil(
            () => game.Find<ProgressResultWindow>()!.IsVisible,
            timeoutSeconds: 30,
            what: "the result screen"
        );
        Assert.Equal(0.5f, log.CurrentLogSpeed);
        // One piece fewer than the full count is accepted as falling when the result screen
        // appears.
        Assert.True(game.FindAll<ShreddedPieceModel>().Count(p => p.IsFalling) >= ShredderContentPieces - 1);
        Assert.Equal(VariantCatalogue.FirstRegularNumber + 1, game.Game.Scene.GameManager.CurrentLevelIndex);
    }

    [Fact]
    public void Held_through_the_razors_the_log_throws_chips_and_sounds_from_its_first_bite_until_it_is_shredded()
    {
        using var play = PlaySession.Of(VariantCatalogue.Start("WOODEN", ShredderLevel)).WaitForPlay();
        var log = play.Game.Find<ShedderLogController>()!;
        var won = false;
        log.LogCompleteAction += () => won = true;

        play.Press();
        play.RunUntil(() => log.IsShredding, "the razors");
        var bitten = play.Time;
        // Not-a-number stands for no silence so far; otherwise it holds the seconds from the first
        // bite to the first gap.
        var silentAt = float.NaN;
        play.RunUntil(
            () =>
            {
                // Either effect stopping counts as a gap. Only the first is kept, and none is
                // recorded once the log is complete, when both may stop.
                if (float.IsNaN(silentAt) && !won && !(log._particles!.IsPlaying && log._audioSourceTree!.IsPlaying))
                {
                    silentAt = play.Time - bitten;
                }

                return won;
            },
            "the log shredded"
        );

        Assert.True(float.IsNaN(silentAt), $"the chips or the wood sound stopped {silentAt:0.00} s into shredding");
        // Guards the check above: a log shredded within two seconds would give the effects too
        // little time to run out.
        Assert.True(play.Time - bitten > 2f, "the log was shredded too soon to tell");
        Assert.Empty(play.Game.ErrorLines);
    }

    private const int ShredderContentPieces = Content.Variants.ShredderContent.PieceCount;

    /// <summary>
    /// Raises the event without a touch on the panel; passing the name with nameof lets the
    /// compiler catch a rename.
    /// </summary>
    private static void Raise(string name) => StaticEvents.Raise(typeof(PlayerInputController), name);
}
