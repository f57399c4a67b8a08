/*
 * Drives the weariness meter frame by frame in a test world and judges it by its slider value, its
 * fill colour and the two static events it raises. The constructor builds the meter under a
 * canvas, subscribes to both events and runs the world before any test presses. Tests then call
 * the meter's press and release handlers directly, except the one that sends pointer events
 * through the input panel. Dispose has to unsubscribe, because static events would keep feeding
 * the lists of a finished test.
 */
using Kerf.Game.Content.Player;
using Kerf.Game.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Player;

public sealed class WearinessTests : IDisposable
{
    private const float Frame = TestWorld.FrameTime;
    private readonly TestWorld _world = new();
    private readonly WearinessController _meter;
    private readonly Slider _slider;
    private readonly Image _fill;
    /// <summary>
    /// Clock time in seconds at each overflow; the entry count also tells how often the meter
    /// overflowed.
    /// </summary>
    private readonly List<float> _overflows = new();
    /// <summary>
    /// Engine frame number at each cool-down event, so gaps and repeats can both be detected.
    /// </summary>
    private readonly List<int> _cooledFrames = new();

    public WearinessTests()
    {
        var canvas = _world.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        _meter = WearinessAndRhythmBuilder.BuildWeariness(canvas.AddComponent<RectTransform>());
        _slider = _meter._slider!;
        _fill = _meter._image!;
        WearinessController.Overflowed += OnOverflowed;
        WearinessController.CooledDown += OnCooledDown;
        _world.RunFrames();
    }

    public void Dispose()
    {
        WearinessController.Overflowed -= OnOverflowed;
        WearinessController.CooledDown -= OnCooledDown;
        _world.Dispose();
    }

    private float Value => _slider.Value;

    [Fact]
    public void Held_from_empty_the_meter_reaches_the_red_zone_after_about_23_seconds_then_drains_under_the_held_finger()
    {
        Press();
        RunUntilOverflow();

        // At three a second, 23.2 to 23.45 seconds of holding puts the overflow near 70 (23.33 ×
        // 3).
        Assert.InRange(_overflows[0], 23.2f, 23.45f);
        Assert.Equal(WearinessController.Red, _fill.Color);
        var top = Value;
        _world.RunSeconds(1f);
        Assert.Equal(top - 3f, Value, 0.1f);
        Assert.Single(_overflows);
    }

    [Fact]
    public void Draining_after_an_overflow_cools_down_on_every_frame_below_the_cool_down_zone_until_empty()
    {
        Press();
        RunUntilOverflow();
        // -1 means not seen yet; each variable is set once, on the first frame that meets its
        // condition.
        var firstBelow = -1;
        var emptyAt = -1;
        // Draining from about 70 at three a second takes some 23.3 seconds, so 25 seconds reaches
        // empty with frames to spare.
        for (var frame = 0; frame < (int)(25f / Frame); frame++)
        {
            _world.RunFrames();
            if (firstBelow < 0 && Value < 60f)
            {
                firstBelow = (int)_world.Engine.Clock.FrameCount;
                Assert.Equal(WearinessController.Green, _fill.Color);
            }

            if (firstBelow < 0)
            {
                Assert.Equal(WearinessController.Red, _fill.Color);
            }

            if (emptyAt < 0 && Value <= 0f)
            {
                emptyAt = (int)_world.Engine.Clock.FrameCount;
            }
        }

        Assert.True(firstBelow > 0 && emptyAt > firstBelow);
        // Both end frames count, hence the + 1: first below at 100 and empty at 103 expects 100,
        // 101, 102 and 103. Distinct hides repeats here, so the next assertion checks that no
        // frame raised the event twice.
        Assert.Equal(Enumerable.Range(firstBelow, emptyAt - firstBelow + 1), _cooledFrames.Distinct());
        Assert.Equal(_cooledFrames.Count, _cooledFrames.Distinct().Count());
    }

    [Fact]
    public void A_release_while_draining_after_an_overflow_starts_no_second_drain()
    {
        Press();
        RunUntilOverflow();
        Release();
        var before = Value;

        _world.RunSeconds(1f);

        // One drain takes off 3 in a second; a second one running beside it would take off 6.
        Assert.Equal(before - 3f, Value, 0.1f);
    }

    /// <summary>
    /// Each row is traced at three a second. "D 2 U 3" would reach 6 - 9, so it stops at 0, and a
    /// repeated D or U must not double the rate. In the last row the meter overflows near 70 after
    /// 23.33 seconds, drains to 68 by second 24 and to 65 after the release, then the new press
    /// fills it back to 68, still red because it never fell below 60.
    /// </summary>
    public static TheoryData<string, float, bool> Sequences =>
        new()
        {
            // presses (D), releases (U) and seconds waited between them, the meter's value, red
            { "D 2", 6f, false },
            { "D 2 U 1", 3f, false },
            { "D 2 U 1 D 1", 6f, false },
            { "D 2 U 3", 0f, false },
            { "D 2 U 3 D 1", 3f, false },
            { "D 1 D 1", 6f, false },
            { "D 2 U 0.5 U 0.5", 3f, false },
            { "D 24 U 1 D 1", 68f, true },
        };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_meter_fills_while_held_and_drains_after_release_at_three_a_second(
        string steps,
        float value,
        bool red
    )
    {
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "D":
                    Press();
                    break;
                case "U":
                    Release();
                    break;
                default:
                    _world.RunSeconds(float.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        Assert.Equal(value, Value, 0.15f);
        Assert.Equal(red ? WearinessController.Red : WearinessController.Green, _fill.Color);
    }

    [Fact]
    public void A_meter_switched_off_mid_fill_stops_and_comes_back_empty_and_green_ready_for_the_next_press()
    {
        Press();
        _world.RunSeconds(2f);
        _meter.Enabled = false;
        var frozen = Value;
        _world.RunSeconds(1f);
        // Exact equality, since a disabled meter must not move even by one frame's step.
        Assert.Equal(frozen, Value);

        _meter.Enabled = true;
        _world.RunSeconds(1f);
        Assert.Equal(0f, Value);
        Assert.Equal(WearinessController.Green, _fill.Color);

        Press();
        _world.RunSeconds(1f);
        Assert.Equal(3f, Value, 0.15f);
    }

    [Fact]
    public void The_meter_follows_the_panels_presses_and_releases_only_while_it_is_enabled()
    {
        var panel = _world.Add<PlayerInputController>("Panel");
        panel._gameStarted = true;

        panel.OnPointerDown(default);
        _world.RunSeconds(1f);
        panel.OnPointerUp(default);
        _world.RunSeconds(0.5f);
        // One second up adds 3, half a second down takes off 1.5.
        Assert.Equal(1.5f, Value, 0.15f);

        _meter.Enabled = false;
        panel.OnPointerDown(default);
        _world.RunSeconds(1f);
        // A press that still reached the disabled meter would have brought it to 4.5.
        Assert.Equal(1.5f, Value, 0.15f);
    }

    private void RunUntilOverflow()
    {
        // Gives up after 30 seconds of game time, so a meter that never overflows fails the
        // assertion below instead of looping forever.
        for (var frame = 0; frame < (int)(30f / Frame) && _overflows.Count == 0; frame++)
        {
            _world.RunFrames();
        }

        Assert.NotEmpty(_overflows);
    }

    private void Press() => _meter.PlayerInputControllerOnDownAction();

    private void Release() => _meter.PlayerInputControllerOnUpAction();

    private void OnOverflowed() => _overflows.Add(_world.Engine.Clock.Time);

    private void OnCooledDown() => _cooledFrames.Add((int)_world.Engine.Clock.FrameCount);
}
