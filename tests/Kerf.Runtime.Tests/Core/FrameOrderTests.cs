using Kerf.Runtime.Routines;
using Kerf.Runtime.Scene;

namespace Kerf.Runtime.Tests.Core;

public sealed class FrameOrderTests
{
    private readonly Engine _engine = new(seed: 1);
    private readonly List<string> _journal = new();

    [Fact]
    public void One_frame_runs_input_first_frame_physics_frame_routines_render_then_end_of_frame()
    {
        var host = _engine.Scene.CreateObject("host");
        var probe = new Probe { Journal = _journal, Tag = "p" };
        host.AddComponent(probe);
        probe.StartRoutine(Resume(Wait.PhysicsStep, "physics-wait"));
        probe.StartRoutine(Resume(Wait.NextFrame, "next-frame-wait"));
        probe.StartRoutine(Resume(Wait.ForSeconds(0f), "seconds-wait"));
        probe.StartRoutine(Resume(Wait.EndOfFrame, "end-wait"));
        _engine.RenderStage = e => _journal.Add($"render@{e.Stage}");
        _journal.Clear();

        _engine.Tick(0.02f);

        Assert.Equal(
            new[]
            {
                "p:first", "p:physics@Physics", "physics-wait@Physics", "p:frame@Frame", "next-frame-wait@Routines",
                "seconds-wait@Routines", "render@Render", "end-wait@EndOfFrame",
            },
            _journal);
    }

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
        Assert.Equal(1f, _engine.Clock.UnscaledTime, 3);
    }

    private IEnumerator<Wait> Resume(Wait wait, string name)
    {
        yield return wait;
        _journal.Add($"{name}@{_engine.Stage}");
    }
}
