/*
 * Drives the pulse recorder directly and the camera shake through a real engine. The constructor
 * puts a camera and a shake component in one scene and ticks once; each shake test then sends
 * pulses, advances frames with Tick or Run, and reads the camera's ShakeOffset. xUnit constructs
 * the class anew for each case, so a leftover offset or time scale cannot carry over.
 */
using System.Numerics;
using Kerf.Runtime.Haptics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Tests.Haptics;

public sealed class HapticsTests
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new(seed: 5);
    private readonly Camera _camera;
    private readonly CameraShakeHaptics _shake;

    public HapticsTests()
    {
        _camera = _engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        _shake = _engine.Scene.CreateObject("Haptics").AddComponent<CameraShakeHaptics>();
        _engine.Tick(Frame);
    }

    [Fact]
    public void The_recording_layer_keeps_every_pulse_in_order()
    {
        IHaptics haptics = new RecordingHaptics();

        haptics.Pulse(HapticPulse.LightImpact);
        haptics.Pulse(HapticPulse.Failure);
        haptics.Pulse(HapticPulse.LightImpact);

        Assert.Equal(
            [HapticPulse.LightImpact, HapticPulse.Failure, HapticPulse.LightImpact],
            ((RecordingHaptics)haptics).Pulses
        );
    }

    [Theory]
    [InlineData(HapticPulse.LightImpact)]
    [InlineData(HapticPulse.HeavyImpact)]
    [InlineData(HapticPulse.Failure)]
    public void A_pulse_shakes_the_main_camera_slightly_and_leaves_it_exactly_still_after_its_duration(
        HapticPulse pulse
    )
    {
        var (amplitude, seconds) = CameraShakeHaptics.ShakeOf(pulse);
        _shake.Pulse(pulse);

        var moved = false;
        for (var t = 0f; t < seconds - Frame; t += Frame)
        {
            _engine.Tick(Frame);
            moved |= _camera.ShakeOffset != Vector3.Zero;
            // Each axis may swing by the amplitude on its own, so the longest offset is the
            // diagonal of a cube: amplitude times the square root of 3.
            Assert.True(_camera.ShakeOffset.Length() <= amplitude * MathF.Sqrt(3f));
        }

        // Running the whole duration again carries time well past the end, so rounding in the
        // frame sum cannot leave the shake active.
        Run(seconds);

        Assert.True(moved);
        Assert.False(_shake.IsShaking);
        Assert.Equal(Vector3.Zero, _camera.ShakeOffset);
    }

    [Fact]
    public void Turned_off_it_gives_back_its_offset_at_once_and_later_pulses_move_nothing_but_the_rumble()
    {
        var rumble = new FakeRumble();
        _shake.Rumble = rumble;
        _shake.Pulse(HapticPulse.HeavyImpact);
        _engine.Tick(Frame);
        Assert.NotEqual(Vector3.Zero, _camera.ShakeOffset);

        _shake.Enabled = false;
        Assert.Equal(Vector3.Zero, _camera.ShakeOffset);
        // This pulse still reaches the rumble although the component is disabled, which makes the
        // count 2; the later one adds nothing because the rumble reports itself unavailable.
        _shake.Pulse(HapticPulse.LightImpact);
        Run(0.2f);

        Assert.Equal(Vector3.Zero, _camera.ShakeOffset);
        Assert.Equal(2, rumble.Rumbles.Count);
        rumble.IsAvailable = false;
        _shake.Pulse(HapticPulse.LightImpact);
        Assert.Equal(2, rumble.Rumbles.Count);
    }

    [Fact]
    public void The_shake_settles_while_the_game_is_paused_and_keeps_another_offset_of_the_camera()
    {
        _camera.ShakeOffset = new Vector3(0, 0.5f, 0);
        // With game time stopped, the shake can only end if it counts unscaled time.
        _engine.Clock.TimeScale = 0f;

        _shake.Pulse(HapticPulse.MediumImpact);
        _engine.Tick(Frame);
        Assert.NotEqual(new Vector3(0, 0.5f, 0), _camera.ShakeOffset);
        Run(0.3f);

        // Six decimals rather than equality, since adding and removing a shake around 0.5 can
        // leave a rounding remainder.
        Assert.Equal(0f, _camera.ShakeOffset.X, 6);
        Assert.Equal(0.5f, _camera.ShakeOffset.Y, 6);
        Assert.Equal(0f, _camera.ShakeOffset.Z, 6);
    }

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            _engine.Tick(Frame);
        }
    }
}
