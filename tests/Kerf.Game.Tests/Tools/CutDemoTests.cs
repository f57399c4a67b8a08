/*
 * Runs the game headless from a fixed seed and follows the demonstration's first piece from cut to
 * fall to removal, then waits until three pieces are cut. RunUntil steps the game to one state
 * after another, so the order of the waits is part of the test.
 */
using Kerf.Demo;
using Kerf.Game.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Physics;

namespace Kerf.Game.Tests.Tools;

/// <summary>The cut demonstration in the real game, headless: the game's own contacts cut the first log again and again.</summary>
public sealed class CutDemoTests
{
    [Fact]
    public void The_scripted_chainsaw_cuts_pieces_off_the_first_log_that_fall_and_are_cleared_away()
    {
        using var game = GameDriver.Start(seed: 3);
        var demo = CutDemo.Attach(game.Game);
        game.RunUntil(() => demo.Tool?.Cutter?.IsCutStarted == true, what: "the first cut");
        // Slab and piece are fetched during the first cut, since a later cut may replace what
        // these properties return.
        var blade = demo.Tool!.Cutter!;
        var slab = blade.LastHiddenCutPiece!;
        var piece = blade.LastCutPiece!;
        Assert.True(demo.Tool.Trash!.CurrentParticle!.IsPlaying);

        game.RunUntil(() => demo.PiecesCut == 1, what: "the first piece");
        Assert.False(slab.IsActiveInHierarchy);
        Assert.NotNull(piece.GetComponent<Rigidbody>());

        game.RunUntil(() => !piece.IsActiveInHierarchy, what: "the first piece cleared away");
        game.RunUntil(() => demo.PiecesCut == 3, what: "three pieces");
        Assert.Empty(game.ErrorLines);
    }
}
