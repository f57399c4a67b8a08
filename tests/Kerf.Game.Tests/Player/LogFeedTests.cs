/*
 * Drives the log placement without a character or saw, on the FeedFixture's tilted bench. A
 * pointer press starts the first feed, Log.Process stands for a cut beginning and stops the feed,
 * and Log.FreeTree releases the piece and starts the next one. Distances are read as Fed, along
 * the bench, or as D, the finish line's offset from the cut line. Each physics step checks the
 * finish line before it moves the log, so progress and hiding lag one move behind.
 */
using System.Numerics;
using Kerf.Game.Logs;

namespace Kerf.Game.Tests.Player;

public sealed class LogFeedTests
{
    private const float Step = 0.04f; // a physics step of 0.02 s at 2 units a second

    [Fact]
    public void Laying_a_log_puts_the_placement_back_at_its_start_moves_the_log_by_its_offset_and_shows_the_cut_line()
    {
        using var fixture = new FeedFixture();
        // A finished feed moves the placement off its start first; otherwise Init would have
        // nothing to put back.
        fixture.Panel.Press();
        fixture.RunUntilStill();
        var template = fixture.Log;
        var cutLine = fixture.Lines.CutLine!.SceneObject;
        cutLine.SetActive(false);

        var next = fixture.Panel.Flow.World.Scene.Instantiate(template, fixture.Place.Transform);
        var fedBy = fixture.Place.Transform.Position - FeedFixture.StartPosition;
        var laidAt = next.Transform.Position;
        fixture.Place.Init(fixture.Panel.Flow.Level, next);

        Assert.Equal(FeedFixture.StartPosition, fixture.Place.Transform.Position);
        // The new log is a child of the fed placement, so it travels back by the fed distance with
        // its parent, and only then adds the controller's offset of 0.01 up.
        Assert.Equal(
            laidAt - fedBy + new Vector3(0f, 0.01f, 0f),
            next.Transform.Position,
            new Vector3EqualityComparer(1e-5f)
        );
        Assert.True(cutLine.ActiveSelf);
    }

    [Fact]
    public void The_first_press_starts_one_feed_of_the_aim_distance_in_whole_physics_steps_and_later_presses_start_none()
    {
        using var fixture = new FeedFixture();

        fixture.Panel.Press();
        Assert.True(fixture.Place.IsFeeding);
        fixture.Panel.Release();
        // This press falls inside the feed and the later one after it; with no piece freed,
        // neither may add to the distance.
        fixture.Panel.Press();
        fixture.RunUntilStill();
        var fed = fixture.Fed;
        fixture.Panel.Release();
        fixture.Panel.Press();
        fixture.Panel.Flow.World.RunSeconds(0.5f);

        // Steps are whole, so 0.5 is overshot: 12 steps give 0.48 and the 13th gives 0.52.
        Assert.InRange(fed, 0.5f, 0.5f + Step);
        Assert.Equal(fed, fixture.Fed, 5);
        Assert.True(fixture.Place.Transform.Position.X > 0.49f, "the feed moves the log toward +x");
        Assert.True(fixture.Lines.ProgressPercent > 0f);
    }

    [Fact]
    public void A_cut_that_begins_mid_feed_stops_it_at_once_and_the_next_release_feeds_a_full_aim_from_there()
    {
        using var fixture = new FeedFixture();
        fixture.Panel.Press();
        fixture.RunSteps(4);

        fixture.Log.Process();
        var stoppedAt = fixture.Fed;
        fixture.RunSteps(5);
        Assert.Equal(stoppedAt, fixture.Fed, 5);
        // The frame run by the press may already hold steps of its own, so four to six moves are
        // accepted; the half steps keep rounding away from the bounds.
        Assert.InRange(stoppedAt, 3.5f * Step, 6.5f * Step);

        fixture.Log.FreeTree();
        fixture.RunUntilStill();

        // The distance counts from where the cut stopped the log; the unfinished part of the first
        // feed is not what gets fed.
        Assert.InRange(fixture.Fed - stoppedAt, 0.5f, 0.5f + Step);
    }

    [Fact]
    public void The_feed_ends_at_the_step_the_finish_line_passes_the_cut_line_with_the_progress_of_the_step_before()
    {
        // 0.3 of usable log: the finish line passes the cut line within the first feed.
        using var fixture = new FeedFixture(finishLineX: -0.3f);
        var seen = new List<float>();

        fixture.Panel.Press();
        while (fixture.Place.IsFeeding)
        {
            // D is noted before each step. The last step only finds the line passed and does not
            // move, so the last entry is the final D and the one before it is what the progress
            // was measured from.
            seen.Add(fixture.D);
            fixture.RunSteps(1);
        }

        fixture.RunSteps(3);

        Assert.True(seen[^1] > 0f, "the last move took the finish line past the cut line");
        Assert.True(seen[^2] <= 0f);
        Assert.Equal(seen[^1], fixture.D, 5);
        // ProgressPercent is a fraction of one. After seven moves D is about -0.020, giving 1 -
        // 0.020 / 0.3 = 0.93; the eighth move takes it to about +0.020.
        Assert.Equal(1f - seen[^2] / -0.3f, fixture.Lines.ProgressPercent, 4);
        Assert.False(fixture.FinishLine.SceneObject.ActiveSelf);
    }

    [Theory]
    // how far the finish line is before the cut line at a check of the feed, whether that check hides it
    [InlineData(0.03f, false)]
    [InlineData(0.015f, true)]
    public void The_finish_line_hides_once_it_is_less_than_2_hundredths_before_the_cut_line(float shortBy, bool hidden)
    {
        // After five moves the finish line stands shortBy before the cut line; the sixth check judges it, and a cut
        // beginning right after the sixth move stops the feed before it is checked again.
        var move = Step * MathF.Cos(1.5f * MathF.PI / 180f);
        using var fixture = new FeedFixture(finishLineX: -5 * move - shortBy);

        fixture.Panel.Press();
        // Halfway between four and five moves, the bound ends the loop after the fifth whatever
        // the rounding.
        while (fixture.Fed < 4.5f * Step)
        {
            fixture.RunSteps(1);
        }

        Assert.Equal(-shortBy, fixture.D, 4);
        Assert.True(fixture.FinishLine.SceneObject.ActiveSelf);
        fixture.RunSteps(1);
        // With 0.03 to go, the sixth move carries the line about 0.01 past the cut line, so a
        // seventh check would hide it in both cases.
        fixture.Log.Process();

        Assert.Equal(!hidden, fixture.FinishLine.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_level_ends_neither_presses_nor_the_old_log_s_events_move_the_placement()
    {
        using var fixture = new FeedFixture();
        fixture.Panel.Press();
        fixture.RunSteps(3);

        fixture.Panel.Flow.Game.LevelFailed();
        var fed = fixture.Fed;
        // During a level this call would start a feed, so it shows that the placement no longer
        // answers the log.
        fixture.Log.FreeTree();
        fixture.Panel.Press();
        // Twenty steps are more than the 13 of a full feed, so one started by mistake would show.
        fixture.RunSteps(20);

        Assert.Equal(fed, fixture.Fed, 5);
        Assert.False(fixture.Place.HasFed);
    }

    [Fact]
    public void A_level_put_away_takes_the_placement_back_to_its_start_so_the_next_finish_line_is_laid_for_it()
    {
        using var fixture = new FeedFixture();
        fixture.Panel.Press();
        fixture.RunUntilStill();
        fixture.Panel.Flow.Game.LevelFailed();

        // The placement has to be back at its start within 1.1 s of the loss, with no new Init.
        fixture.Panel.Flow.World.RunSeconds(1.1f);

        Assert.Equal(FeedFixture.StartPosition, fixture.Place.Transform.Position);
    }

    private sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
