/*
 * Checks the path of a haptic pulse from the static VibrationManager to the IHaptics service of
 * the current engine, which in a started game is a camera shake. A RecordingHaptics registered in
 * its place shows which pulses get through. The on/off switch is static state, so it outlives a
 * test world until a new engine is made current.
 */
using Kerf.Game.Content.Player;
using Kerf.Game.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime;
using Kerf.Runtime.Haptics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Tests.Player;

public sealed class HapticsTests
{
    [Fact]
    public void The_gate_passes_pulses_only_while_on_and_every_new_game_starts_with_it_on()
    {
        using (var world = new TestWorld())
        {
            var haptics = new RecordingHaptics();
            world.Engine.Services.Register<IHaptics>(haptics);
            world.Engine.MakeCurrent();

            VibrationManager.StartVibration(HapticPulse.LightImpact);
            VibrationManager.EnableVibro(false);
            VibrationManager.StartVibration(HapticPulse.LightImpact);
            Assert.False(VibrationManager.IsVibroOn);
            VibrationManager.EnableVibro(true);
            VibrationManager.StartVibration(HapticPulse.HeavyImpact);

            Assert.Equal([HapticPulse.LightImpact, HapticPulse.HeavyImpact], haptics.Pulses);
            // The switch is left off on purpose, so the check below passes only if the new engine
            // turns it back on.
            VibrationManager.EnableVibro(false);
        }

        new Engine().MakeCurrent();
        Assert.True(VibrationManager.IsVibroOn);
    }

    [Fact]
    public void Sawing_shakes_the_camera_a_little_and_switched_off_the_pulses_stop_while_the_saw_goes_on()
    {
        using var play = PlaySession.AtLevel(6).WaitForPlay();
        var camera = play.Game.Engine.Scene.MainCamera!;
        Assert.IsType<CameraShakeHaptics>(play.Game.Engine.Services.Find<IHaptics>());
        var largest = 0f;

        play.Press();
        play.RunUntil(
            () =>
            {
                // The offset changes from frame to frame, so the peak is gathered while the
                // condition is polled.
                largest = MathF.Max(largest, camera.ShakeOffset.Length());
                return play.Pieces == 1;
            },
            "the first piece"
        );
        Assert.InRange(largest, 0.001f, 0.05f);

        var haptics = new RecordingHaptics();
        // Registering the recorder mid-level takes the pulses over from the camera shake.
        play.Game.Engine.Services.Register<IHaptics>(haptics);
        VibrationManager.EnableVibro(false);
        play.RunUntil(() => play.Pieces == 2, "the second piece");
        Assert.Empty(haptics.Pulses);

        VibrationManager.EnableVibro(true);
        // The level may end before a third piece, so its end also stops the wait.
        play.RunUntil(() => play.Pieces == 3 || play.Ended, "the third piece");
        Assert.NotEmpty(haptics.Pulses);
    }

    [Fact]
    public void The_camera_shake_is_a_setting_that_can_be_turned_off()
    {
        using var game = GameDriver.Start(preferences: p => p.SetInt(PlayerContent.CameraShakePreference, 0));

        var shake = game.Find<CameraShakeHaptics>()!;

        Assert.False(shake.Enabled);
        // The pulse goes straight to the component, past VibrationManager, so only the component's
        // own setting can hold it back.
        shake.Pulse(HapticPulse.HeavyImpact);
        game.RunFrames(3);
        Assert.Equal(System.Numerics.Vector3.Zero, game.Engine.Scene.MainCamera!.ShakeOffset);
    }
}
