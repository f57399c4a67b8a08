/*
 * Checks the markers that show where a log is to be cut: their placing, the hit test against the
 * cut line, and their way from the pool and back. LogFixture supplies the log, the cut line, the
 * pool and the Lines object that owns the current markers. Process on a green-line log judges the
 * current marker as the cut starts; a hit moves the index on to the next marker, and a miss fails
 * the level. Hit and missed markers return to the pool after a delay, so those tests run the
 * world's clock.
 */
using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Tests.Logs;

public sealed class GreenLineTests
{
    /// <summary>
    /// Each marker stands at -0.005 plus its number, from one, times the spacing, in the direction
    /// of d. The spacing is the length over the pieces, at most 0.05: 0.3 over 3 would be 0.1 and
    /// is cut to 0.05, giving -0.055, -0.105 and -0.155, while 0.09 over 3 stays 0.03 and gives
    /// -0.035, -0.065 and -0.095. A positive d puts them on the other side, as 0.025 and 0.055
    /// show.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 3, new[] { -0.055f, -0.105f, -0.155f })]
    [InlineData(-0.09f, 3, new[] { -0.035f, -0.065f, -0.095f })]
    [InlineData(-0.09f, 1, new[] { -0.055f })]
    [InlineData(0.06f, 2, new[] { 0.025f, 0.055f })]
    public void Markers_stand_behind_the_cut_line_spaced_by_the_usable_length_over_the_pieces_at_most_the_largest_spacing(
        float d,
        int pieces,
        float[] offsets
    )
    {
        using var fixture = new LogFixture<GreenLineTreeController>(
            pieces,
            finishLineX: d,
            task: LevelTaskType.GREEN_LINE,
            template: log => log._greenLineType = GreenLineType.CIRCLE
        );
        var lines = fixture.Lines.Lines;

        Assert.Equal(offsets, lines.Select(l => l.Transform.Position.X), (a, b) => MathF.Abs(a - b) < 1e-6f);
        Assert.All(
            lines,
            l =>
            {
                Assert.Equal(LogFixture<GreenLineTreeController>.SpawnPosition.Y, l.Transform.Position.Y, 5);
                Assert.Equal(LogFixture<GreenLineTreeController>.SpawnPosition.Z, l.Transform.Position.Z, 5);
                // A dot product near one means that the two unit quaternions describe nearly the
                // same rotation.
                Assert.True(
                    Quaternion.Dot(LogFixture<GreenLineTreeController>.SpawnRotation, l.Transform.Rotation) > 0.9999f
                );
                Assert.Same(fixture.Lines.Transform, l.Transform.Parent);
                Assert.StartsWith("Marker CIRCLE", l.Name);
            }
        );
        // The first marker alone is in sight; the others wait hidden until their turn.
        Assert.Equal([true, .. Enumerable.Repeat(false, pieces - 1)], lines.Select(l => l.SceneObject.ActiveSelf));
        Assert.False(fixture.FinishLine.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The limit of 0.3 is itself a miss, on both sides, and the rows with large dy and dz show
    /// that x alone counts.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 0f, 0f, true)]
    [InlineData(-0.29f, 0f, 0f, true)]
    [InlineData(0.29f, 5f, -3f, true)]
    [InlineData(0.3f, 0f, 0f, false)]
    [InlineData(-0.3f, 0f, 0f, false)]
    [InlineData(0.3f, -5f, 3f, false)]
    [InlineData(0.31f, 0f, 0f, false)]
    [InlineData(0f, 9f, 9f, true)]
    public void A_cut_line_under_the_allowed_distance_along_x_hits_the_marker_whatever_the_height_and_depth(
        float dx,
        float dy,
        float dz,
        bool hit
    )
    {
        using var fixture = new LogFixture<PiecesTreeController>();
        var marker = fixture.Pool.Get(LogFixture<PiecesTreeController>.MarkerTemplate(GreenLineType.BOX));
        // With x at zero the cut line's x is exactly dx, so rounding cannot push the 0.3 rows over
        // the limit.
        marker.Transform.Position = new Vector3(0f, 0.8f, 0.1f);
        fixture.CutLine.Position = marker.Transform.Position + new Vector3(dx, dy, dz);

        Assert.Equal(hit, marker.Check(fixture.CutLine));
    }

    [Fact]
    public void A_cut_starting_on_the_current_marker_passes_and_shows_the_next_one()
    {
        using var fixture = new LogFixture<GreenLineTreeController>(
            3,
            finishLineX: -0.3f,
            task: LevelTaskType.GREEN_LINE
        );
        var lines = fixture.Lines.Lines.ToList();

        // The first marker is 0.055 from the cut line, well inside the limit of 0.3, so the cut
        // may start at once without feeding the log.
        Assert.True(fixture.Log.Process());

        Assert.False(fixture.Failed);
        Assert.Equal(1, fixture.Lines.CurrentLineIndex);
        Assert.True(lines[1].SceneObject.ActiveSelf);
        Assert.False(lines[2].SceneObject.ActiveSelf);
        Assert.Equal(["TreeProcessed"], fixture.Events);
    }

    [Fact]
    public void A_cut_that_misses_the_marker_fails_the_level_at_its_start_and_tells_the_tool_no()
    {
        using var fixture = new LogFixture<GreenLineTreeController>(
            3,
            finishLineX: -0.3f,
            task: LevelTaskType.GREEN_LINE
        );
        var first = fixture.Lines.Lines[0];
        // A shift of 0.5 leaves the first marker at least 0.445 from the cut line, beyond the
        // limit of 0.3.
        fixture.Place.Position += new Vector3(0.5f, 0f, 0f);

        Assert.False(fixture.Log.Process());

        Assert.True(fixture.Failed);
        Assert.Equal(0, fixture.Lines.CurrentLineIndex);
        Assert.Equal(first._failedColor, first.Material!.Color);
        // The event is raised on a miss as well, so a listener cannot take it as a sign of
        // success.
        Assert.Equal(["TreeProcessed"], fixture.Events);
        Assert.False(fixture.CutLine.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_last_marker_is_hit_further_checks_pass_and_the_index_stays()
    {
        using var fixture = new LogFixture<GreenLineTreeController>(
            2,
            finishLineX: -0.3f,
            task: LevelTaskType.GREEN_LINE
        );

        // Nothing is fed between the checks: the second marker, at -0.105, is still within reach.
        // The first check moves the index from 0 to 1, and the second hits the last marker and has
        // nowhere further to go.
        Assert.True(fixture.Lines.CheckGreenLine());
        Assert.True(fixture.Lines.CheckGreenLine());

        Assert.Equal(1, fixture.Lines.CurrentLineIndex);
    }

    [Fact]
    public void A_hit_marker_grows_flashes_and_fades_then_goes_back_to_the_pool()
    {
        using var fixture = new LogFixture<GreenLineTreeController>(
            2,
            finishLineX: -0.3f,
            task: LevelTaskType.GREEN_LINE
        );
        var marker = fixture.Lines.Lines[0];
        var alphas = new List<float>();

        fixture.Lines.CheckGreenLine();
        // The marker is still opaque when the flash ends. The fade takes it to clear, and it is
        // freed between 0.5 and 0.65 seconds after the flash.
        fixture.Flow.World.RunSeconds(GreenLineController.FlashDuration);
        alphas.Add(marker.Material!.Color.A);
        fixture.Flow.World.RunSeconds(0.5f);

        Assert.False(marker.IsFree);
        fixture.Flow.World.RunSeconds(0.15f);
        Assert.True(marker.IsFree);
        Assert.False(marker.SceneObject.ActiveSelf);
        Assert.Equal(1f, alphas[0], 3);
        Assert.Equal(0f, marker.Material.Color.A, 3);
        // The growth is undone by the time the marker is free, so its next user does not get a
        // swollen one.
        Assert.Equal(marker._scaleValues, marker.Transform.LocalScale);
    }

    [Fact]
    public void A_missed_marker_turns_the_failed_colour_and_goes_back_to_the_pool_after_the_delay()
    {
        using var fixture = new LogFixture<PiecesTreeController>();
        var marker = fixture.Pool.Get(LogFixture<PiecesTreeController>.MarkerTemplate(GreenLineType.BOX));

        marker.Fail();
        Assert.Equal(new Color(224f / 255f, 98f / 255f, 98f / 255f, 122f / 255f), marker.Material!.Color);
        // Brackets the delay: the marker is still in use at 0.65 seconds and free by 0.75.
        fixture.Flow.World.RunSeconds(0.65f);
        Assert.False(marker.IsFree);
        fixture.Flow.World.RunSeconds(0.1f);

        Assert.True(marker.IsFree);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_marker_taken_again_from_the_pool_shows_its_first_colour_and_scale(bool failedBefore)
    {
        using var fixture = new LogFixture<PiecesTreeController>();
        var template = LogFixture<PiecesTreeController>.MarkerTemplate(GreenLineType.TRIANGLE);
        var marker = fixture.Pool.Get(template);
        var colour = marker.Material!.Color;
        var scale = marker.Transform.LocalScale;
        if (failedBefore)
        {
            marker.Fail();
        }
        else
        {
            marker.Complete();
        }

        // Must outlast the fail delay as well as the flash and fade, since the pool has to hand
        // out this same marker next.
        fixture.Flow.World.RunSeconds(1f);
        var again = fixture.Pool.Get(template);

        Assert.Same(marker, again);
        Assert.Equal(colour, again.Material!.Color);
        Assert.Equal(scale, again.Transform.LocalScale);
        // The marker has a material of its own, so colouring or fading it leaves the template
        // unchanged.
        Assert.NotSame(template.SceneObject.GetComponent<MeshRenderer>()!.Material, again.Material);
    }

    [Fact]
    public void The_next_log_hands_back_the_markers_a_failed_level_never_judged_and_none_is_freed_twice()
    {
        using var fixture = new LogFixture<GreenLineTreeController>(
            3,
            finishLineX: -0.3f,
            task: LevelTaskType.GREEN_LINE
        );
        // Copied into a list of its own, so that the old markers can still be checked once
        // InitTree has prepared new ones.
        var old = fixture.Lines.Lines.ToList();
        fixture.Place.Position += new Vector3(0.5f, 0f, 0f);
        fixture.Log.Process();

        fixture.Log.InitTree(fixture.Flow.Level, fixture.Lines);
        // The missed marker has its own delayed return running when InitTree takes the old markers
        // back. The second gives that return time to fire, which would show up if it freed a
        // marker already in use again.
        fixture.Flow.World.RunSeconds(1f);

        // An old marker is either back in the pool or already serving the new log; anything else
        // would be lost to the pool.
        Assert.All(old, marker => Assert.True(marker.IsFree || fixture.Lines.Lines.Contains(marker)));
        Assert.Equal(3, fixture.Lines.Lines.Count);
        Assert.All(fixture.Lines.Lines, marker => Assert.False(marker.IsFree));
    }

    [Fact]
    public void A_marker_shape_the_catalogue_lacks_is_reported_and_the_log_plays_without_markers()
    {
        using var fixture = new LogFixture<GreenLineTreeController>(
            3,
            finishLineX: -0.3f,
            task: LevelTaskType.GREEN_LINE,
            withMarkers: false
        );

        Assert.Empty(fixture.Lines.Lines);
        Assert.Contains(fixture.Flow.World.ErrorLines, line => line.Contains("BOX marker"));
        // With no marker to judge, the cut passes, so a missing shape does not make the level
        // impossible to win.
        Assert.True(fixture.Log.Process());
        Assert.False(fixture.Failed);
    }

    [Fact]
    public void Asking_for_no_markers_is_reported_instead_of_showing_a_marker_that_is_not_there()
    {
        using var fixture = new LogFixture<PiecesTreeController>();

        fixture.Lines.PrepareGreenLines(0, GreenLineType.BOX);

        Assert.Empty(fixture.Lines.Lines);
        Assert.Contains(fixture.Flow.World.ErrorLines, line => line.Contains("at least one marker"));
        // An empty set of markers counts as a hit, the same answer as when the catalogue lacks the
        // shape.
        Assert.True(fixture.Lines.CheckGreenLine());
    }
}
