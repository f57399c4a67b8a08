/*
 * Checks delayed calls on a component, and the visiting of sequences, inside a small test world.
 * Each test hands an action to the shared Caller or to a sequence, steps the world's frames or
 * seconds where time matters, then reads what the action left behind or what reached the log sink.
 * The world is built anew for each test, so log entries counted with Assert.Single come from that
 * test alone.
 */
using Kerf.Game.Core;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Core;

public sealed class InvokeWithDelayTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Caller _caller;

    public InvokeWithDelayTests() => _caller = _world.Add<Caller>("Caller");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_action_runs_once_after_the_delay_of_game_time()
    {
        var calls = 0;
        var routine = _caller.InvokeWithDelay(0.5f, () => calls++);

        // At 0.45 s the 0.5 s delay is still running; 0.1 s more takes it to 0.55 s, past the end.
        // The extra second would show up a repeated call.
        _world.RunSeconds(0.45f);
        Assert.Equal(0, calls);
        _world.RunSeconds(0.1f);
        _world.RunSeconds(1f);

        Assert.Equal(1, calls);
        Assert.False(routine!.IsRunning);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_disabled_component_or_an_inactive_object_gets_no_call(bool componentEnabled, bool objectActive)
    {
        // Each row switches off just one of the two, so either one alone is enough to refuse the
        // call.
        _caller.Enabled = componentEnabled;
        _caller.SceneObject.SetActive(objectActive);
        var called = false;

        var routine = _caller.InvokeWithDelay(0f, () => called = true);
        _world.RunFrames(3);

        // The refusal comes back as a null routine, so callers that keep the result must allow for
        // null. It is also logged, at exception level, without throwing to the caller.
        Assert.Null(routine);
        Assert.False(called);
        var line = Assert.Single(_world.LogSink.Entries);
        Assert.Equal(LogLevel.Exception, line.Level);
        Assert.EndsWith("gameobject is disabled", line.Line);
    }

    [Fact]
    public void Deactivating_the_object_before_the_delay_cancels_the_call()
    {
        var called = false;
        _caller.InvokeWithDelay(0.2f, () => called = true);

        _caller.SceneObject.SetActive(false);
        _world.RunSeconds(0.5f);
        // Waking the object again shows that the call was dropped and not merely paused: the 0.5 s
        // on either side is longer than the 0.2 s delay.
        _caller.SceneObject.SetActive(true);
        _world.RunSeconds(0.5f);

        Assert.False(called);
    }

    [Fact]
    public void A_throwing_action_is_logged_with_its_object_method_and_target_and_the_exception_goes_on()
    {
        var target = new Thrower();
        // A method group is passed and not a lambda, so the delegate itself carries the method
        // name and the Thrower target that the log line must contain.
        _caller.InvokeWithDelay(0f, target.Explode);

        _world.RunFrames(2);

        var error = Assert.Single(_world.LogSink.Entries, e => e.Level == LogLevel.Error).Line;
        Assert.EndsWith(
            "[InvokeWithDelay] - exception on action : name: Caller, method: Void Explode(), target: Thrower; ex: saw jammed",
            error
        );
        // The exception continues to the routine runner, which reports it as an exception line.
        Assert.Contains(_world.LogSink.Entries, e => e.Level == LogLevel.Exception && e.Line.Contains("saw jammed"));
    }

    [Fact]
    public void Do_visits_every_element_in_order_and_reports_a_missing_sequence()
    {
        var seen = new List<int>();
        new[] { 3, 1, 2 }.Do(seen.Add);
        ((IEnumerable<int>?)null).Do(seen.Add);

        Assert.Equal([3, 1, 2], seen);
        Assert.EndsWith("enumerable is null", Assert.Single(_world.ErrorLines));
    }

    public sealed class Caller : Component { }

    private sealed class Thrower
    {
        public void Explode() => throw new InvalidOperationException("saw jammed");
    }
}
