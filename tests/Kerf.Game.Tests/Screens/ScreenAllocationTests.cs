/*
 * Checks that four screens allocate no managed memory per frame once settled. One game is led
 * through start, play, result and lose in that order, with Measure called at each stop. Since
 * Measure itself runs the game, the time it takes is part of the sequence.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Screens;

public sealed class ScreenAllocationTests
{
    [Fact]
    public void A_shown_screen_allocates_nothing_per_frame_once_warmed_up()
    {
        using var game = GameDriver.Start(preferences: p => p.SetInt("Level", 3));
        var start = game.Find<StartWindow>()!;
        game.RunUntil(() => start.IsVisible, what: "the start screen");
        var manager = game.Find<GameManager>()!;

        var measured = new List<(string Screen, long Bytes)>
        {
            ("start", Measure(game)),
        };
        manager.StartGame();
        measured.Add(("in-level", Measure(game, warmUpSeconds: 2f)));
        manager.EndGame();
        // Lets just over a second pass after the end of the level before the result screen is
        // measured; the lose screen gets the same delay.
        game.RunSeconds(1.1f);
        measured.Add(("result", Measure(game, warmUpSeconds: 2.5f)));
        manager.LoadLevel();
        game.RunUntil(() => start.IsVisible, what: "the next start screen");
        manager.StartGame();
        manager.LevelFailed();
        game.RunSeconds(1.1f);
        measured.Add(("lose", Measure(game)));

        Assert.All(measured, m => Assert.True(m.Bytes == 0, $"the {m.Screen} screen allocated {m.Bytes} bytes in 60 frames"));
    }

    /// <summary>Bytes allocated over 60 frames, drawing lists included, after the screen has settled.</summary>
    private static long Measure(GameDriver game, float warmUpSeconds = 1f)
    {
        // Warm-up turns seconds into frames at 60 a second, so 2.5 s gives 150, and builds the
        // draw list too, so first-use allocations fall outside the measurement.
        for (var i = 0; i < (int)(warmUpSeconds * 60f); i++)
        {
            game.RunFrames(1);
            game.Engine.Ui.BuildDrawList();
        }

        // The counter covers the calling thread only and never goes down when memory is collected,
        // so a collection midway cannot hide an allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            game.RunFrames(1);
            game.Engine.Ui.BuildDrawList();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
