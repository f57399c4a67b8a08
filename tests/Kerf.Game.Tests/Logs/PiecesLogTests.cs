/*
 * Drives pieces logs, and one opponent's log, directly through the fixture and reads the outcome
 * from the recorded events, the step count and the failed flag. FeedTo sets how far the finish
 * line is past the cut line, then the tests call Process, LogCutComplete and FreeTree as a cut
 * would. They cover the run-out check, the last cut, the cut line and glare strip, and what
 * happens when a log is disabled and enabled again.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;

namespace Kerf.Game.Tests.Logs;

public sealed class PiecesLogTests
{
    /// <summary>
    /// The level fails only when the distance is greater than -0.01. Exactly -0.01 still passes,
    /// while -0.0099 fails.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(-0.0101f, false)]
    [InlineData(-0.01f, false)]
    [InlineData(-0.0099f, true)]
    [InlineData(0f, true)]
    [InlineData(0.2f, true)]
    public void A_cut_before_the_last_fails_the_level_when_less_than_the_end_margin_is_left(float d, bool failed)
    {
        using var fixture = new LogFixture<PiecesTreeController>(phaseCount: 3);
        fixture.FeedTo(d);

        fixture.Log.LogCutComplete();

        Assert.Equal(failed, fixture.Failed);
        // The cut counts even when it fails the level, so three steps drop to two in each case.
        Assert.Equal(2, fixture.Log.StepCount);
        Assert.Equal(["StepFinished"], fixture.Events);
    }

    /// <summary>
    /// A distance of 0.5 would fail an earlier cut, so these cases show that the last one is not
    /// checked for run-out, even when it is also the first.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(1, -2f)]
    [InlineData(3, 0.5f)]
    public void The_last_cut_finishes_the_log_without_the_run_out_check(int phaseCount, float dAtLastCut)
    {
        using var fixture = new LogFixture<PiecesTreeController>(phaseCount);
        // Keeps the earlier cuts well clear of the margin, so that only the last one could fail
        // the level. With a phase count of 1 the loop does not run.
        fixture.FeedTo(-2f);
        for (var i = 1; i < phaseCount; i++)
        {
            fixture.Log.LogCutComplete();
        }

        fixture.FeedTo(dAtLastCut);
        fixture.Log.LogCutComplete();

        Assert.False(fixture.Failed);
        Assert.Equal(0, fixture.Log.StepCount);
        Assert.Equal(phaseCount, fixture.Events.Count(e => e == "StepFinished"));
        Assert.Equal(["StepFinished", "TreeDown"], fixture.Events.TakeLast(2));
        Assert.False(fixture.CutLine.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_cut_completed_after_the_log_is_finished_neither_counts_nor_fails_the_won_level()
    {
        using var fixture = new LogFixture<PiecesTreeController>(phaseCount: 1);
        fixture.Log.LogCutComplete();
        // This position would fail a cut that was still being judged, which makes the absence of a
        // failure below meaningful.
        fixture.FeedTo(0.3f);

        fixture.Log.LogCutComplete();

        Assert.Equal(0, fixture.Log.StepCount);
        Assert.Single(fixture.Events, e => e == "TreeDown");
        Assert.False(fixture.Failed);
    }

    [Fact]
    public void A_cut_hides_the_cut_line_and_releasing_the_piece_shows_it_again_before_the_feed_is_asked_for()
    {
        using var fixture = new LogFixture<PiecesTreeController>();
        // Starts as true, so it proves nothing unless TreeFreed was raised; the event list at the
        // end confirms that it was.
        var cutLineAtFree = true;
        fixture.Log.TreeFreed += _ => cutLineAtFree = fixture.CutLine.SceneObject.ActiveSelf;
        Assert.True(fixture.CutLine.SceneObject.ActiveSelf);

        Assert.True(fixture.Log.Process());
        Assert.False(fixture.CutLine.SceneObject.ActiveSelf);
        fixture.Log.LogCutComplete();
        fixture.Log.FreeTree();

        Assert.True(cutLineAtFree);
        Assert.Equal(["TreeProcessed", "StepFinished", "TreeFreed"], fixture.Events);
    }

    [Theory]
    [InlineData(TreeMaterialType.ICE, true)]
    [InlineData(TreeMaterialType.WOOD, false)]
    [InlineData(TreeMaterialType.TRANSPARENT_ICE, false)]
    public void Only_an_ice_log_carries_the_glare_strip_with_its_cut_line(TreeMaterialType material, bool glare)
    {
        using var fixture = new LogFixture<PiecesTreeController>(material: material);
        var seen = new List<bool> { fixture.GlareLine.ActiveSelf };

        fixture.Log.Process();
        seen.Add(fixture.GlareLine.ActiveSelf);
        fixture.Log.FreeTree();
        seen.Add(fixture.GlareLine.ActiveSelf);

        // The three readings are after laying, during the cut and after release. Ice gives shown,
        // hidden, shown, and the other materials stay hidden throughout.
        Assert.Equal([glare, false, glare], seen);
    }

    [Fact]
    public void The_glare_strip_an_ice_log_left_shown_is_hidden_for_the_next_log_of_another_material()
    {
        using var fixture = new LogFixture<PiecesTreeController>(material: TreeMaterialType.ICE);
        Assert.True(fixture.GlareLine.ActiveSelf);
        // The same log and lines are initialised again with another material, so the strip is
        // still on from the ice log and InitTree has to turn it off.
        fixture.Log._treeMaterialType = TreeMaterialType.WOOD;

        fixture.Log.InitTree(fixture.Flow.Level, fixture.Lines);

        Assert.False(fixture.GlareLine.ActiveSelf);
    }

    [Fact]
    public void When_the_game_ends_the_log_switches_its_collider_off_and_on_again_when_next_enabled()
    {
        using var fixture = new LogFixture<PiecesTreeController>();
        var collider = fixture.Log.Collider!;
        Assert.True(collider.Enabled);

        fixture.Flow.Game.EndGame();
        Assert.False(collider.Enabled);

        // The collider comes back through enabling, so the log has to be switched off first for
        // the second call to have an effect.
        fixture.Log.SceneObject.SetActive(false);
        fixture.Log.SceneObject.SetActive(true);
        Assert.True(collider.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_log_that_needs_it_gets_its_first_rotation_back_when_enabled(bool needToRotate)
    {
        using var fixture = new LogFixture<PiecesTreeController>(template: log => log._needToRotate = needToRotate);
        var start = fixture.Log.Transform.LocalRotation;
        var turned = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 1f);
        fixture.Log.Transform.LocalRotation = turned;

        fixture.Log.SceneObject.SetActive(false);
        fixture.Log.SceneObject.SetActive(true);

        Assert.Equal(needToRotate ? start : turned, fixture.Log.Transform.LocalRotation);
    }

    /// <summary>
    /// The opponent's log frees each piece by itself, as no FreeTree call is made here. Its
    /// TreeDown comes after the last TreeFreed, whereas the player's log raises it right after
    /// StepFinished.
    /// </summary>
    [Fact]
    public void The_opponents_log_is_fed_on_after_every_cut_and_finishes_after_the_players_number_of_pieces()
    {
        using var fixture = new LogFixture<BotTreeController>(phaseCount: 2);
        // Taken before the cuts and compared at the end, as the opponent's log must leave the
        // player's cut line as it found it.
        var cutLineShown = fixture.CutLine.SceneObject.ActiveSelf;

        fixture.Log.Process();
        fixture.Log.LogCutComplete();
        Assert.DoesNotContain(fixture.Flow.World.LogSink.Entries, e => e.Line.Contains("Finish tree"));
        fixture.Log.LogCutComplete();

        Assert.Equal(
            ["TreeProcessed", "StepFinished", "TreeFreed", "StepFinished", "TreeFreed", "TreeDown"],
            fixture.Events
        );
        Assert.Single(fixture.Flow.World.LogSink.Entries, e => e.Line.Contains("Finish tree"));
        Assert.Equal(cutLineShown, fixture.CutLine.SceneObject.ActiveSelf);
        Assert.False(fixture.Failed);
    }
}
