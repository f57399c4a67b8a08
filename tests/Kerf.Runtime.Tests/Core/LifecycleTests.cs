/*
 * Checks which lifecycle calls a component receives, and in what order, as objects are activated,
 * disabled, destroyed and shut down. Probes write each call to a shared journal; a test acts on
 * the scene, ticks the engine where a frame is needed, and compares the journal or searches it.
 * Clearing the journal midway limits a comparison to what happens afterwards. Routines built by
 * Count show separately whether coroutine work goes on when lifecycle calls stop.
 */
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;
using static Kerf.Runtime.Scenes.LifecycleStage;

namespace Kerf.Runtime.Tests.Core;

public sealed class LifecycleTests
{
    private readonly Engine _engine = new(seed: 7);
    private readonly List<LifecycleCall> _journal = new();

    private Probe AddProbe(SceneObject target, string tag)
    {
        // The listener is in place before attaching, since Created and Enabled can arrive inside
        // AddComponent and would otherwise go unrecorded.
        var probe = new Probe { Heard = _journal.Add, Tag = tag };
        target.AddComponent(probe);
        return probe;
    }

    /// <summary>Who heard what, in order.</summary>
    private (string Tag, LifecycleStage Stage)[] Heard() => _journal.Select(call => (call.Tag, call.Stage)).ToArray();

    /// <summary>The same, leaving out the physics steps a frame happened to hold.</summary>
    private (string Tag, LifecycleStage Stage)[] HeardOutsidePhysics() =>
        Heard().Where(call => call.Stage != PhysicsStep).ToArray();

    /// <summary>
    /// Ignores order and repeats, so it suits checks where only presence or absence matters.
    /// </summary>
    private bool HasHeard(string tag, LifecycleStage stage) =>
        _journal.Exists(call => call.Tag == tag && call.Stage == stage);

    [Fact]
    public void A_component_is_created_and_enabled_at_once_and_gets_its_first_frame_before_its_first_frame_call()
    {
        AddProbe(_engine.Scene.CreateObject("log"), "a");
        Assert.Equal([("a", Created), ("a", Enabled)], Heard());

        // A tick of 0.02 s holds one physics step, which is why PhysicsStep appears exactly once
        // below.
        _engine.Tick(0.02f);

        Assert.Equal([("a", Created), ("a", Enabled), ("a", FirstFrame), ("a", PhysicsStep), ("a", Frame)], Heard());
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_first_activated_parents_before_children()
    {
        var parent = _engine.Scene.CreateObject("parent");
        // Switched off before the probes are attached; on an active object they would be created
        // at once and the journal would not be empty.
        parent.SetActive(false);
        var child = _engine.Scene.CreateObject("child", parent.Transform);
        AddProbe(parent, "p");
        AddProbe(child, "c");
        Assert.Empty(_journal);

        // Each object is finished, created and then enabled, before its child is begun.
        parent.SetActive(true);

        Assert.Equal([("p", Created), ("p", Enabled), ("c", Created), ("c", Enabled)], Heard());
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

        // Only the component is switched off here, its object stays active, and that difference
        // decides whether the routine survives.
        parentProbe.Enabled = false;
        _engine.Tick(1 / 60f);
        Assert.True(parentRoutine.IsRunning);

        _journal.Clear();
        child.SetActive(false);
        // Taken after deactivation and before the next tick, so any further step of the child's
        // routine would change the count.
        var ticksWhenStopped = childTicks;
        _engine.Tick(1 / 60f);

        // The tick above adds nothing: the child's object is inactive and the parent's probe is
        // disabled, so neither hears a frame call.
        Assert.Equal([("c", Disabled)], Heard());
        Assert.Equal(ticksWhenStopped, childTicks);
        Assert.Equal(4, parentTicks); // once at the start, then once a frame: a disabled component keeps its routines

        child.SetActive(true);
        Assert.True(HasHeard("c", Enabled));
        // The journal was cleared after the original creation, so a Created entry here would mean
        // the component was created twice.
        Assert.False(HasHeard("c", Created));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_disables_first()
    {
        var target = _engine.Scene.CreateObject("piece");
        var child = _engine.Scene.CreateObject("chip", target.Transform);
        var probe = AddProbe(target, "p");
        AddProbe(child, "c");
        // Asks for destruction from inside the parent's own frame call, while the child still has
        // its frame call to come.
        probe.OnFrameAction = p => p.Engine!.Scene.Destroy(p.SceneObject);
        _engine.Tick(1 / 60f);

        // The child still gets its Frame after the request. The whole branch is then disabled
        // before any of it is destroyed, parent first in both passes.
        Assert.Equal(
            [
                ("p", Created),
                ("p", Enabled),
                ("c", Created),
                ("c", Enabled),
                ("p", FirstFrame),
                ("c", FirstFrame),
                ("p", Frame),
                ("c", Frame),
                ("p", Disabled),
                ("c", Disabled),
                ("p", Destroyed),
                ("c", Destroyed),
            ],
            HeardOutsidePhysics()
        );
        // The journal order alone would not show when the teardown ran; the recorded stage does.
        Assert.All(
            _journal.Where(call => call.Stage is Disabled or Destroyed),
            call => Assert.Equal(FrameStage.EndOfFrame, call.During)
        );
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
            // Limits the spawning to the first tick, where the count already reads 1 during frame
            // calls; otherwise another probe would be added every frame.
            if (p.Engine!.Clock.FrameCount == 1)
            {
                AddProbe(p.SceneObject, "late");
            }
        };

        _engine.Tick(1 / 60f);
        Assert.False(HasHeard("late", FirstFrame));
        Assert.False(HasHeard("late", Frame));

        _engine.Tick(1 / 60f);
        var heard = Heard();
        var first = Array.IndexOf(heard, ("late", FirstFrame));
        // IndexOf gives -1 for a missing entry. The first test catches a missing FirstFrame, and a
        // missing Frame fails the comparison, since no index from zero up is below -1.
        Assert.True(first >= 0 && first < Array.IndexOf(heard, ("late", Frame)));
    }

    [Fact]
    public void A_component_that_switches_its_own_object_off_while_created_stops_the_branch_there()
    {
        var target = _engine.Scene.CreateObject("singleton");
        // Keeps the self-disabling component from being created on attachment, so that it acts
        // during the activation below with the child already in place.
        target.SetActive(false);
        target.AddComponent<SelfDisabling>();
        var child = _engine.Scene.CreateObject("child", target.Transform);
        AddProbe(child, "c");

        target.SetActive(true);

        Assert.False(target.ActiveSelf);
        // The child's probe was never created: activation stopped at the parent once it had
        // switched itself off.
        Assert.Empty(_journal);
    }

    [Fact]
    public void Pause_and_quit_reach_every_created_component_and_quitting_then_destroys_them()
    {
        AddProbe(_engine.Scene.CreateObject("log"), "a");
        _engine.Tick(1 / 60f);
        _journal.Clear();

        _engine.NotifyApplicationPaused(true);
        // Needs no further tick: quit, disable and destroy are all delivered before Shutdown
        // returns.
        _engine.Shutdown();

        Assert.Equal([("a", ApplicationPause), ("a", ApplicationQuit), ("a", Disabled), ("a", Destroyed)], Heard());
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

        // The search goes through the children of the first root before it reaches the second
        // root, so the nested probe wins.
        Assert.Same(inner, _engine.Scene.FindFirst<Probe>());
    }

    /// <summary>
    /// Never ends by itself, so a count that stops rising means the routine was stopped from
    /// outside. The first tick comes as soon as it is started.
    /// </summary>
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
        /// <summary>
        /// Turns the object off in the middle of the activation that is creating this component.
        /// </summary>
        protected internal override void OnCreated() => SceneObject.SetActive(false);
    }
}
