/*
 * Runs the whole game through a driver and checks the stage and a green-line log laid on it. The
 * two cutting tests start from a saved level, wait for the start screen and switch the saw's
 * collider off, so that nothing but the test cuts. They then move the placement by hand and call
 * the log directly; a full cut is Process, LogCutComplete and FreeTree, in that order.
 */
using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Logs;

/// <summary>The logs in the real game, as the player lays them, fed by hand where the placement would do it.</summary>
public sealed class LogsInTheGameTests
{
    /// <summary>"On the line", a green-line level of the shipped catalogue.</summary>
    private const int GreenLineLevelNumber = 5;

    [Fact]
    public void The_stage_has_a_fixed_cut_line_and_the_levels_finish_line_moving_with_the_placement()
    {
        using var game = GameDriver.Start();
        game.RunUntil(() => game.Find<StartWindow>()!.IsVisible, what: "the start screen");
        var scene = game.Game.Scene;

        var lines = scene.LogPlace.SceneObject.GetComponentInChildren<LinesController>()!;

        Assert.Same(scene.LevelController.FinishLine, lines.FinishLine);
        Assert.True(lines.FinishLine!.IsChildOf(scene.LogPlace));
        // The cut line must stay outside the placement while the finish line rides on it,
        // otherwise feeding the log would not change the distance between them.
        Assert.False(lines.CutLine!.IsChildOf(scene.LogPlace));
        Assert.Equal(0f, lines.CutLine.Position.X, 4);
        Assert.Equal(Content.SceneBuilder.FinishLineTargetPosition.X, lines._cutZoneLength, 4);
        Assert.False(lines._glareLine!.ActiveSelf);
        var pool = game.Find<ObjectPool>()!;
        Assert.All(
            game.Find<AssetManager>()!.GreenLinePrefabs,
            entry => Assert.Equal(ObjectPool.GreenLineCount, pool.CountOf(entry.Prefab))
        );
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public void A_green_line_log_cut_after_every_full_feed_hits_each_marker_and_comes_down()
    {
        using var game = GameDriver.Start(preferences: p => p.SetInt("Level", GreenLineLevelNumber));
        var (level, log, lines) = LayTheLog(game);
        Assert.Equal(LevelTaskType.GREEN_LINE, level.LevelTaskType);
        var pieces = level.PhaseCount;
        var down = 0;
        log.TreeDown += () => down++;

        Assert.Equal(pieces, lines.Lines.Count);
        Assert.All(lines.Lines, marker => Assert.StartsWith($"GreenLine {log.GreenLineType}", marker.Name));
        for (var i = 0; i < pieces; i++)
        {
            // Markers sit half a unit apart on the negative side of the cut line, each 0.005
            // farther out. With the cut line at 0, the first two are at -0.505 and -1.005.
            Assert.Equal(lines.CutLine!.Position.X - 0.5f * (i + 1) - 0.005f, lines.Lines[i].Transform.Position.X, 3);
        }

        for (var cut = 0; cut < pieces; cut++)
        {
            // Each feed equals the marker spacing, so the next marker ends up 0.005 short of the
            // cut line and the offset does not add up over the cuts.
            Feed(game, 0.5f);
            Assert.True(log.Process(), $"cut {cut + 1} starts on its marker");
            log.LogCutComplete();
            log.FreeTree();
        }

        Assert.Equal(1, down);
        // The lose screen may come up with a delay, so its absence counts only after some time has
        // run.
        game.RunSeconds(1.2f);
        Assert.False(game.Find<LoseWindow>()!.IsVisible);
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public void A_green_line_cut_started_before_the_feed_brought_the_marker_up_loses_the_level()
    {
        using var game = GameDriver.Start(preferences: p => p.SetInt("Level", GreenLineLevelNumber));
        var (_, log, _) = LayTheLog(game);

        // The first marker starts about 0.505 away, so this feed leaves it some 0.355 short of the
        // cut line and Process must refuse the cut.
        Feed(game, 0.15f);

        Assert.False(log.Process());
        game.RunUntil(() => game.Find<LoseWindow>()!.IsVisible, what: "the lose screen");
        Assert.Equal(GreenLineLevelNumber, game.Game.Scene.GameManager.CurrentLevelIndex);
    }

    /// <summary>
    /// Waits for the start screen because the log is looked up on the placement afterwards. The
    /// cast makes the helper fit for green-line levels only.
    /// </summary>
    private static (LevelController Level, GreenLineTreeController Log, LinesController Lines) LayTheLog(
        GameDriver game
    )
    {
        game.RunUntil(() => game.Find<StartWindow>()!.IsVisible, what: "the start screen");
        var scene = game.Game.Scene;
        var level = scene.LevelController;
        var lines = scene.LogPlace.SceneObject.GetComponentInChildren<LinesController>()!;
        var log = (GreenLineTreeController)
            scene.LogPlace.SceneObject.GetComponent<LogPlaceController>()!.TreeController!;

        // The cuts here are made by hand: the character's saw, resting beside the log's end, stays out of them.
        game.Find<Kerf.Game.Player.PlayerController>()!.Tool!.ToggleCollider(false);
        return (level, log, lines);
    }

    /// <summary>
    /// Feeding is a move toward positive X, followed by one frame so that the game reacts to the
    /// new position before the test goes on.
    /// </summary>
    private static void Feed(GameDriver game, float distance)
    {
        game.Game.Scene.LogPlace.Position += new Vector3(distance, 0f, 0f);
        game.RunFrames(1);
    }
}
