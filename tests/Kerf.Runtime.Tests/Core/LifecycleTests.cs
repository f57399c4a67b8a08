using Kerf.Runtime.Routines;
using Kerf.Runtime.Scene;

namespace Kerf.Runtime.Tests.Core;

public sealed class LifecycleTests
{
    private readonly Engine _engine = new(seed: 7);
    private readonly List<string> _journal = new();

    private Probe AddProbe(SceneObject target, string tag)
    {
        var probe = new Probe { Journal = _journal, Tag = tag };
        target.AddComponent(probe);
        return probe;
    }

    [Fact]
    public void A_component_is_created_and_enabled_at_once_and_gets_its_first_frame_before_its_first_frame_call()
    {
        AddProbe(_engine.Scene.CreateObject("log"), "a");
        Assert.Equal(new[] { "a:created", "a:enabled" }, _journal);

        _engine.Tick(0.02f);

        Assert.Equal(new[] { "a:created", "a:enabled", "a:first", "a:physics@Physics", "a:frame@Frame" }, _journal);
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_first_activated_parents_before_children()
    {
        var parent = _engine.Scene.CreateObject("parent");
        parent.SetActive(false);
        var child = _engine.Scene.CreateObject("child", parent.Transform);
        AddProbe(parent, "p");
        AddProbe(child, "c");
        Assert.Empty(_journal);

        parent.SetActive(true);

        Assert.Equal(new[] { "p:created", "p:enabled", "c:created", "c:enabled" }, _journal);
    }

    [Fact]
    public void Deactivating_disables_the_whole_branch_and_stops_its_routines_but_disabling_a_component_does_not()
    {
        var parent = _engine.Scene.CreateObject("parent");
        var child = _engine.Scene.CreateObject("child", parent.Transform);
        var parentProbe = AddProbe(parent, "p");
        var childProbe = AddProbe(child, "c");
        var childTicks = 0;
        var parentTicks = 0;
        childProbe.StartRoutine(Count(() => childTicks++));
        var parentRoutine = parentProbe.StartRoutine(Count(() => parentTicks++));
        _engine.Tick(1 / 60f);

        parentProbe.Enabled = false;
        _engine.Tick(1 / 60f);
        Assert.True(parentRoutine.IsRunning);

        _journal.Clear();
        child.SetActive(false);
        var ticksWhenStopped = childTicks;
        _engine.Tick(1 / 60f);

        Assert.Equal(new[] { "c:disabled" }, _journal);
        Assert.Equal(ticksWhenStopped, childTicks);
        Assert.Equal(4, parentTicks); // once at the start, then once a frame: a disabled component keeps its routines

        child.SetActive(true);
        Assert.Contains("c:enabled", _journal);
        Assert.DoesNotContain("c:created", _journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_disables_first()
    {
        var target = _engine.Scene.CreateObject("piece");
        var child = _engine.Scene.CreateObject("chip", target.Transform);
        var probe = AddProbe(target, "p");
        AddProbe(child, "c");
        probe.OnFrameAction = p => p.Engine!.Scene.Destroy(p.SceneObject);
        _engine.Tick(1 / 60f);

        Assert.Equal(
            new[] { "p:created", "p:enabled", "c:created", "c:enabled", "p:first", "c:first", "p:frame@Frame", "c:frame@Frame", "p:disabled", "c:disabled", "p:destroyed", "c:destroyed" },
            _journal.Where(line => !line.Contains("physics")));
        Assert.True(target.IsDestroyed);
        Assert.DoesNotContain(target, _engine.Scene.Roots);
        Assert.Null(_engine.Scene.FindFirst<Probe>());
    }

    [Fact]
    public void A_component_added_during_a_frame_gets_its_first_frame_at_the_start_of_the_next()
    {
        var host = _engine.Scene.CreateObject("host");
        var spawner = AddProbe(host, "s");
        spawner.OnFrameAction = p =>
        {
            if (p.Engine!.Clock.FrameCount == 1)
            {
                AddProbe(p.SceneObject, "late");
            }
        };

        _engine.Tick(1 / 60f);
        Assert.DoesNotContain("late:first", _journal);
        Assert.DoesNotContain(_journal, line => line.StartsWith("late:frame"));

        _engine.Tick(1 / 60f);
        var first = _journal.IndexOf("late:first");
        Assert.True(first >= 0 && first < _journal.IndexOf("late:frame@Frame"));
    }

    [Fact]
    public void A_component_that_switches_its_own_object_off_while_created_stops_the_branch_there()
    {
        var target = _engine.Scene.CreateObject("singleton");
        target.SetActive(false);
        target.AddComponent<SelfDisabling>();
        var child = _engine.Scene.CreateObject("child", target.Transform);
        AddProbe(child, "c");

        target.SetActive(true);

        Assert.False(target.ActiveSelf);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Find_first_returns_the_first_active_component_in_hierarchy_order()
    {
        var first = _engine.Scene.CreateObject("first");
        var hidden = _engine.Scene.CreateObject("hidden", first.Transform);
        hidden.AddComponent<SelfDisabling>().Enabled = false;
        var inner = AddProbe(_engine.Scene.CreateObject("inner", first.Transform), "inner");
        AddProbe(_engine.Scene.CreateObject("second"), "second");
        hidden.SetActive(false);

        Assert.Same(inner, _engine.Scene.FindFirst<Probe>());
    }

    private static IEnumerator<Wait> Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }

    private sealed class SelfDisabling : Component
    {
        protected internal override void OnCreated() => SceneObject.SetActive(false);
    }
}
