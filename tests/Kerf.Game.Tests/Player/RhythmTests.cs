/*
 * Checks the rhythm display: a metronome sends markers towards a target, the target flashes as
 * they arrive, and the markers return to a pool to be used again. Each test gets a fresh world
 * with a pool and a canvas, builds the display on that canvas and advances the clock by frames.
 * The constructor subscribes to the static BitEntered event, which fills the shared list of
 * arrival times. Dispose has to unsubscribe, since a static event outlives the test object.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Player;
using Kerf.Game.Core;
using Kerf.Game.Hud;
using Kerf.Game.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Player;

public sealed class RhythmTests : IDisposable
{
    private const float Frame = TestWorld.FrameTime;
    private readonly TestWorld _world = new();
    private readonly ObjectPool _pool;
    private readonly RectTransform _canvas;
    private readonly List<float> _arrivals = new();

    public RhythmTests()
    {
        _pool = _world.Add<ObjectPool>("Pool");
        var canvas = _world.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        _canvas = canvas.AddComponent<RectTransform>();
        BitController.BitEntered += OnBitEntered;
    }

    public void Dispose()
    {
        BitController.BitEntered -= OnBitEntered;
        _world.Dispose();
    }

    [Fact]
    public void Beats_arrive_a_second_after_they_leave_one_every_spawn_delay_and_each_flashes_the_target()
    {
        var metronome = WearinessAndRhythmBuilder.BuildRhythm(_canvas);
        var listener = metronome._rhythmListener!;
        var flashes = new List<float>();
        var wasActive = false;
        for (var i = 0; i < (int)(3.5f / Frame); i++)
        {
            _world.RunFrames();
            // A flash lasts several frames, so only the change from inactive to active is recorded
            // as its time.
            if (listener.IsActive && !wasActive)
            {
                flashes.Add(_world.Engine.Clock.Time);
            }

            wasActive = listener.IsActive;
        }

        // The first marker leaves at 0 and travels for 1 s, and the others follow every 0.6 s, so
        // the fifth arrives at 4 × 0.6 + 1 = 3.4 s, just inside the 3.5 s run.
        float[] expected = [1f, 1.6f, 2.2f, 2.8f, 3.4f];
        Assert.Equal(expected, _arrivals, (a, b) => MathF.Abs(a - b) <= Frame * 1.01f);
        Assert.Equal(expected, flashes, (a, b) => MathF.Abs(a - b) <= Frame * 1.01f);
        // Five arrivals with a count of three show that markers are reused and not made anew for
        // each beat.
        Assert.Equal(3, _pool.CountOf(metronome._bitPrefab!));
        Assert.Empty(_world.ErrorLines);
    }

    [Fact]
    public void A_marker_reaches_its_aim_grown_by_its_scale_then_returns_to_the_pool_as_it_was_made()
    {
        var metronome = WearinessAndRhythmBuilder.BuildRhythm(_canvas);
        var aim = UiPlacement.CanvasPivotOf(metronome._bitAim!.SceneObject.GetComponent<RectTransform>()!);
        var start = UiPlacement.CanvasPivotOf(metronome._rhythmCircles!.SceneObject.GetComponent<RectTransform>()!);
        // The first marker is already in place before any frame has run, resting at the start
        // point.
        var bit = metronome._rhythmCircles.SceneObject.GetComponentInChildren<BitController>()!;
        var rect = bit.SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(start, UiPlacement.CanvasPivotOf(rect));
        (Vector2 Position, Vector3 Scale)? atArrival = null;
        BitController.BitEntered += Record;

        _world.RunSeconds(0.5f);
        var halfway = UiPlacement.CanvasPivotOf(rect);
        Assert.InRange(halfway.X, start.X + 1f, aim.X - 1f);
        Assert.InRange(bit.Transform.LocalScale.X, 1.01f, 1.49f);
        _world.RunSeconds(0.5f);
        BitController.BitEntered -= Record;

        Assert.NotNull(atArrival);
        Assert.True(Vector2.Distance(aim, atArrival.Value.Position) < 1e-3f);
        Assert.Equal(new Vector3(1.5f), atArrival.Value.Scale);
        Assert.True(bit.IsFree);
        Assert.False(bit.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, bit.Transform.LocalScale);
        Assert.Equal(start, UiPlacement.CanvasPivotOf(rect));
        Assert.Same(metronome._rhythmCircles, bit.Transform.Parent);

        // Position and scale are read inside the event because the marker is back at its start
        // with a scale of one by the time the frames have run. The ??= keeps the first arrival
        // only.
        void Record() => atArrival ??= (UiPlacement.CanvasPivotOf(rect), bit.Transform.LocalScale);
    }

    /// <summary>
    /// The second flash begins at 0.2 s. One flash outlasts 0.25 s, so the second alone would still
    /// show at 0.45 s; the unpainted rows at 0.32 and 0.45 prove that the end of the first clears
    /// both.
    /// </summary>
    public static TheoryData<float, bool> FlashesTwoApart =>
        new()
        {
            // seconds after the first arrival, target painted
            { 0.1f, true },
            { 0.25f, true },
            { 0.32f, false },
            { 0.45f, false },
            { 0.6f, false },
        };

    [Theory]
    [MemberData(nameof(FlashesTwoApart))]
    public void The_first_of_two_overlapping_flashes_restores_the_start_colour_for_both(float seconds, bool painted)
    {
        var listener = WearinessAndRhythmBuilder.BuildRhythm(_canvas)._rhythmListener!;
        // With the metronome off, only the two Paint calls of this test can colour the target.
        listener.SceneObject.Transform.Parent!.SceneObject.GetComponent<MetronomeController>()!.Enabled = false;
        var image = listener._image!;
        var start = image.Color;

        listener.Paint();
        var frames = (int)MathF.Round(seconds / Frame);
        for (var frame = 1; frame <= frames; frame++)
        {
            _world.RunFrames();
            if (frame == (int)MathF.Round(0.2f / Frame))
            {
                listener.Paint();
            }
        }

        Assert.Equal(painted ? Palette.Yellow : start, image.Color);
        Assert.Equal(painted, listener.IsActive);
    }

    [Fact]
    public void An_arrival_at_a_switched_off_target_shows_nothing_and_a_flash_cut_off_by_switching_off_leaves_no_paint()
    {
        var listener = WearinessAndRhythmBuilder.BuildRhythm(_canvas)._rhythmListener!;
        var image = listener._image!;
        var start = image.Color;

        listener.SceneObject.SetActive(false);
        listener.Paint();
        Assert.False(listener.IsActive);
        Assert.Equal(start, image.Color);

        listener.SceneObject.SetActive(true);
        listener.Paint();
        Assert.True(listener.IsActive);
        listener.SceneObject.SetActive(false);
        listener.SceneObject.SetActive(true);
        // Half a second outlasts a flash but ends before the metronome's first arrival at 1 s, so
        // paint seen now would be paint that nothing is left to remove.
        _world.RunSeconds(0.5f);

        Assert.False(listener.IsActive);
        Assert.Equal(start, image.Color);
    }

    [Fact]
    public void A_switched_off_metronome_sends_no_more_markers_and_flashes_nothing_for_those_still_travelling()
    {
        var metronome = WearinessAndRhythmBuilder.BuildRhythm(_canvas);
        var listener = metronome._rhythmListener!;
        // By 0.7 s the markers sent at 0 and 0.6 s are both on their way and neither has arrived.
        _world.RunSeconds(0.7f);
        metronome.Enabled = false;
        var travelling = Markers(metronome).Count(b => !b.IsFree);
        Assert.Equal(2, travelling);

        var painted = false;
        for (var i = 0; i < (int)(2f / Frame); i++)
        {
            _world.RunFrames();
            // Gathered on every frame, because a flash could come and go before the loop ends.
            painted |= listener.IsActive;
        }

        // Markers already under way still finish and raise BitEntered; only the flash is held
        // back.
        Assert.Equal(2, _arrivals.Count);
        Assert.False(painted);
        Assert.All(Markers(metronome), b => Assert.True(b.IsFree));
    }

    private static List<BitController> Markers(MetronomeController metronome)
    {
        var list = new List<BitController>();
        // Markers back in the pool are switched off, so without the inactive ones the check that
        // all are free could pass on an empty list.
        metronome._rhythmCircles!.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private void OnBitEntered() => _arrivals.Add(_world.Engine.Clock.Time);
}
