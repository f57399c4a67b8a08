/*
 * Pins down the order of work inside one engine tick and how frame time turns into physics steps.
 * Probes and small routines append to a journal as the engine calls them, and the tests compare
 * that journal with the expected sequence. The engine and journal are fields, but xUnit builds a
 * new instance for each test case, so clocks and step counts start from zero each time.
 */
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Core;

public sealed class FrameOrderTests
{
    private readonly Engine _engine = new(seed: 1);
    private readonly List<(string What, FrameStage During)> _journal = new();

    [Fact]
    public void One_frame_runs_input_first_frame_physics_frame_routines_render_then_end_of_frame()
    {
        var host = _engine.Scene.CreateObject("host");
        var probe = new Probe { Heard = call => _journal.Add((call.Stage.ToString(), call.During)) };
        host.AddComponent(probe);
        // Each routine runs at once up to its wait and writes nothing yet; its entry appears only
        // when the engine resumes it, which is what places that kind of wait in the frame.
        probe.StartRoutine(Resume(Wait.PhysicsStep, "physics-wait"));
        probe.StartRoutine(Resume(Wait.NextFrame, "next-frame-wait"));
        probe.StartRoutine(Resume(Wait.ForSeconds(0f), "seconds-wait"));
        probe.StartRoutine(Resume(Wait.EndOfFrame, "end-wait"));
        _engine.RenderStage = e => _journal.Add(("render", e.Stage));
        // Drops the Created and Enabled calls made while the probe was attached, leaving only what
        // the tick causes.
        _journal.Clear();

        // Long enough for exactly one physics step, so the physics entries appear once.
        _engine.Tick(0.02f);

        Assert.Equal(
            [
                (nameof(LifecycleStage.FirstFrame), FrameStage.FirstFrame),
                (nameof(LifecycleStage.PhysicsStep), FrameStage.Physics),
                ("physics-wait", FrameStage.Physics),
                (nameof(LifecycleStage.Frame), FrameStage.Frame),
                ("next-frame-wait", FrameStage.Routines),
                ("seconds-wait", FrameStage.Routines),
                ("render", FrameStage.Render),
                ("end-wait", FrameStage.EndOfFrame),
            ],
            _journal
        );
    }

    /// <summary>
    /// Three components whose creation order differs from hierarchy order, from their objects' order and (after one is
    /// switched off and on again) from the order they were last enabled in.
    /// </summary>
    [Fact]
    public void Within_a_stage_components_run_in_the_order_they_were_created()
    {
        var calls = new List<LifecycleCall>();
        var early = _engine.Scene.CreateObject("early");
        var first = AddProbe(early, "first", calls);
        var later = _engine.Scene.CreateObject("later");
        AddProbe(later, "second", calls);
        // Created third but sits under the first object, so walking the hierarchy would give
        // first, third, second, fourth.
        AddProbe(_engine.Scene.CreateObject("child of early", early.Transform), "third", calls);
        AddProbe(later, "fourth", calls);
        string[] creationOrder = ["first", "second", "third", "fourth"];

        _engine.Tick(0.02f);
        // Moves the first probe to the back of the enabling order, which would then read second,
        // third, fourth, first.
        first.Enabled = false;
        first.Enabled = true;
        // The first tick has used up the first-frame calls; clearing leaves one physics step and
        // one frame to compare.
        calls.Clear();
        _engine.Tick(0.02f);
        _engine.NotifyApplicationPaused(true);

        Assert.Equal(creationOrder, TagsAt(calls, LifecycleStage.PhysicsStep));
        Assert.Equal(creationOrder, TagsAt(calls, LifecycleStage.Frame));
        Assert.Equal(creationOrder, TagsAt(calls, LifecycleStage.ApplicationPause));
    }

    [Fact]
    public void First_frame_calls_run_in_the_order_the_components_were_first_enabled()
    {
        var calls = new List<LifecycleCall>();
        var waiting = AddProbe(_engine.Scene.CreateObject("waiting"), "enabled later", calls, enabled: false);
        AddProbe(_engine.Scene.CreateObject("ready"), "enabled at once", calls);
        // Created before the other probe but enabled after it, so creation order would give the
        // opposite result.
        waiting.Enabled = true;

        _engine.Tick(0.02f);

        Assert.Equal(["enabled at once", "enabled later"], TagsAt(calls, LifecycleStage.FirstFrame));
    }

    private static Probe AddProbe(SceneObject target, string tag, List<LifecycleCall> calls, bool enabled = true)
    {
        // Everything is set before attaching, because attaching to an active object makes the
        // Created and Enabled calls immediately.
        var probe = new Probe
        {
            Heard = calls.Add,
            Tag = tag,
            Enabled = enabled,
        };
        target.AddComponent(probe);
        return probe;
    }

    private static string[] TagsAt(List<LifecycleCall> calls, LifecycleStage stage) =>
        calls.Where(call => call.Stage == stage).Select(call => call.Tag).ToArray();

    /// <summary>
    /// The counts fit a step of 0.02 s: 0.05 s holds two with 0.01 s left over, and a third of a
    /// second holds sixteen.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(5f, 16)] // a stall runs at most a third of a second of physics
    public void Physics_steps_follow_the_accumulated_scaled_time(float frame, int expectedSteps)
    {
        _engine.Tick(frame);
        Assert.Equal(expectedSteps, _engine.Clock.PhysicsStepCount);
    }

    [Fact]
    public void A_time_scale_of_zero_stops_physics_and_game_time_but_not_unscaled_time()
    {
        _engine.Clock.TimeScale = 0f;
        for (var i = 0; i < 10; i++)
        {
            _engine.Tick(0.1f);
        }

        Assert.Equal(0, _engine.Clock.PhysicsStepCount);
        Assert.Equal(0f, _engine.Clock.Time);
        // Ten frames of 0.1 s; three decimals absorb the rounding of the float sum.
        Assert.Equal(1f, _engine.Clock.UnscaledTime, 3);
    }

    private IEnumerator<Wait> Resume(Wait wait, string name)
    {
        yield return wait;
        // Reads the stage at the moment of resuming, not when the routine was started.
        _journal.Add((name, _engine.Stage));
    }
}
