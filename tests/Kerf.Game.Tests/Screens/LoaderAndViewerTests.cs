/*
 * Checks how the loading screen's bar, visibility and hold on the sound change over time, and
 * which animation values viewers receive once activated. The loader cases build a screen through
 * Loader, advance the world by short spans, then read the slider, the object's active state and
 * the engine's ListenerPaused flag. Both helpers and loops attach components to inactive objects
 * and wire them before switching them on. xUnit creates a new instance for each case, so each has
 * its own world, disposed afterwards.
 */
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Screens;

public sealed class LoaderAndViewerTests : IDisposable
{
    private readonly TestWorld _world = new(seed: 5);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_loading_screen_covers_start_up_with_sound_paused_until_its_bar_has_run_to_the_start_value()
    {
        var (loader, slider) = Loader();

        Assert.True(loader.SceneObject.ActiveSelf);
        Assert.True(_world.Engine.Audio.ListenerPaused);
        // Samples the bar in mid-run; the further 0.2 s makes 0.35 s in all, by which time the run
        // must have ended.
        _world.RunSeconds(0.15f);
        Assert.InRange(slider.Value, 1f, 99f);

        _world.RunSeconds(0.2f);
        Assert.Equal(100f, slider.Value);
        Assert.False(loader.SceneObject.ActiveSelf);
        Assert.False(_world.Engine.Audio.ListenerPaused);
    }

    [Fact]
    public void Finishing_early_stops_the_start_run_takes_the_bar_to_the_end_and_still_brings_the_sound_back()
    {
        var (loader, slider) = Loader();
        _world.RunSeconds(0.1f);
        var reached = slider.Value;

        // Called at 0.1 s, while the start run is unfinished. The bar must keep rising from the
        // value reached, and the screen must remain up until 100.
        loader.FinishLoading();
        _world.RunSeconds(0.1f);
        Assert.True(slider.Value > reached);
        Assert.True(loader.SceneObject.ActiveSelf);

        _world.RunSeconds(0.15f);
        Assert.Equal(100f, slider.Value);
        Assert.False(loader.SceneObject.ActiveSelf);
        Assert.False(_world.Engine.Audio.ListenerPaused);
    }

    [Fact]
    public void Finishing_after_the_start_run_leaves_the_sound_alone()
    {
        var (loader, _) = Loader();
        _world.RunSeconds(0.4f);
        // The start run has already released the sound by now, so pausing it by hand exposes any
        // second release by FinishLoading.
        _world.Engine.Audio.ListenerPaused = true;

        loader.SceneObject.SetActive(true);
        loader.FinishLoading();
        _world.RunSeconds(0.3f);

        Assert.False(loader.SceneObject.ActiveSelf);
        Assert.True(_world.Engine.Audio.ListenerPaused);
    }

    [Fact]
    public void Viewers_start_at_their_own_speed_offset_and_mood_within_the_allowed_ranges()
    {
        var controller = new AnimatorController("viewer");
        controller.AddFloat(ViewerController.SPEED_MULTIPLIER);
        controller.AddFloat(ViewerController.OFFSET);
        controller.AddInt(ViewerController.STATE);
        var seen = new List<(float Speed, float Offset, int State)>();
        for (var i = 0; i < 200; i++)
        {
            var viewer = _world.Scene.CreateObject($"Viewer {i}");
            // Kept inactive until the animator has its controller, whose three parameters are the
            // ones read back below.
            viewer.SetActive(false);
            var animator = viewer.AddComponent<Animator>();
            animator.Controller = controller;
            viewer.AddComponent<ViewerController>();
            viewer.SetActive(true);
            seen.Add(
                (
                    animator.GetFloat(ViewerController.SPEED_MULTIPLIER),
                    animator.GetFloat(ViewerController.OFFSET),
                    animator.GetInteger(ViewerController.STATE)
                )
            );
        }

        Assert.All(
            seen,
            s =>
            {
                Assert.InRange(s.Speed, 1f, 1.99f);
                Assert.InRange(s.Offset, 0f, 9.99f);
                Assert.Contains(s.State, new[] { 1, 2 });
                // Speeds come in whole hundredths: 1.37 gives 137, which equals its rounded self,
                // while 1.375 gives 137.5 and fails.
                Assert.Equal(s.Speed * 100f, MathF.Round(s.Speed * 100f), 2);
            }
        );
        Assert.Equal([1, 2], seen.Select(s => s.State).Distinct().Order());
        // Hundredths from 1.00 to 1.99 allow 100 speeds, so 200 viewers must use more than half of
        // them.
        Assert.True(seen.Select(s => s.Speed).Distinct().Count() > 50);
    }

    private (LoaderScreenController Loader, Slider Slider) Loader()
    {
        var root = _world.Scene.CreateObject("LoadingScreen");
        root.SetActive(false);
        var slider = _world.Scene.CreateObject("Bar", root.Transform).AddComponent<Slider>();
        slider.MaxValue = 100f;
        var loader = root.AddComponent<LoaderScreenController>();
        loader._slider = slider;
        root.SetActive(true);
        return (loader, slider);
    }
}
