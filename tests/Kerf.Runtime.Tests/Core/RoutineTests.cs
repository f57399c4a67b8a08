/*
 * Covers how routines start, wait, end and get reused. A routine steps once when started and then
 * from engine ticks, so each test starts bodies on one shared owner, ticks a known number of 0.1 s
 * frames and checks what ran. The iterator methods at the end supply ordinary bodies, while
 * CountDown is a reusable one for the tests that count allocated bytes.
 */
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Core;

public sealed class RoutineTests
{
    private const float Frame = 0.1f;
    private readonly Engine _engine = new(seed: 1);
    private readonly Probe _owner = new();

    /// <summary>
    /// The owner must sit on an active object before a test starts anything, because a routine
    /// started on an inactive one does not run.
    /// </summary>
    public RoutineTests() => _engine.Scene.CreateObject("owner").AddComponent(_owner);

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        var steps = new List<int>();
        _owner.StartRoutine(Steps(steps));
        Assert.Equal(new[] { 1 }, steps);
    }

    /// <summary>
    /// With 0.1 s frames, 0.25 s has not passed at 0.2 and has at 0.3, hence frame 3. A wait of
    /// zero still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 3)]
    [InlineData(0.35f, 4)]
    [InlineData(0f, 1)]
    [InlineData(0.95f, 10)]
    public void Waiting_seconds_resumes_on_the_first_frame_at_or_after_the_time(float seconds, int expectedFrame)
    {
        // Stays at -1 if the routine never resumes, which matches none of the expected frames.
        long resumedAt = -1;
        _owner.StartRoutine(After(Wait.ForSeconds(seconds), () => resumedAt = _engine.Clock.FrameCount));

        for (var i = 0; i < 12; i++)
        {
            _engine.Tick(Frame);
        }

        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void Waiting_game_seconds_stands_still_while_the_time_scale_is_zero()
    {
        var done = false;
        _owner.StartRoutine(After(Wait.ForSeconds(0.5f), () => done = true));
        _engine.Clock.TimeScale = 0f;
        for (var i = 0; i < 20; i++)
        {
            _engine.Tick(Frame);
        }

        Assert.False(done);
        _engine.Clock.TimeScale = 1f;
        // Six frames give 0.6 s of game time, one frame more than the wait needs, so float
        // rounding cannot decide the result.
        for (var i = 0; i < 6; i++)
        {
            _engine.Tick(Frame);
        }

        Assert.True(done);
    }

    [Fact]
    public void Until_nested_routines_and_waiting_for_another_routine_resume_in_order()
    {
        var journal = new List<string>();
        var gate = false;
        // Started first, so it is already waiting when the outer routine begins to wait for it.
        var inner = _owner.StartRoutine(Inner(journal));
        _owner.StartRoutine(Outer(journal, () => gate, inner));

        _engine.Tick(Frame);
        _engine.Tick(Frame);
        // The second tick shows the outer routine held at the closed gate even though the inner
        // one has ended.
        Assert.Equal(new[] { "inner-start", "outer-start", "inner-end" }, journal);

        gate = true;
        _engine.Tick(Frame);
        _engine.Tick(Frame);
        Assert.Equal(new[] { "inner-start", "outer-start", "inner-end", "gate", "nested", "after-nested" }, journal);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_a_throwing_one_is_logged_and_ended()
    {
        var steps = new List<int>();
        var routine = _owner.StartRoutine(Steps(steps));
        // Stopped before any tick, so only the step taken at the start, the 1, may ever be in the
        // list.
        routine.Stop();
        var failing = _owner.StartRoutine(Throws());
        // The body throws during this tick. That the call returns, and the next one too, shows
        // that the exception stays inside the routine.
        _engine.Tick(Frame);
        _engine.Tick(Frame);

        Assert.Equal(new[] { 1 }, steps);
        Assert.False(failing.IsRunning);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        _owner.SceneObject.SetActive(false);
        // A routine is still returned, so callers need no null check; it has simply never run.
        var routine = _owner.StartRoutine(Steps(new List<int>()));
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_kept_routine_runs_nothing_until_it_is_restarted_and_then_allocates_nothing()
    {
        var body = new CountDown();
        var kept = _owner.KeptRoutine();
        _engine.Tick(Frame);
        Assert.False(kept.IsRunning);
        Assert.Equal(0, body.Steps);

        // Counts this thread's bytes only, so tests running in parallel cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Again(2) means three steps: one at the restart and one in each of the next two ticks.
        // The third tick lets the scheduler finish with the ended routine inside the measured
        // span.
        var again = _owner.RestartRoutine(kept, body.Again(2));
        for (var i = 0; i < 3; i++)
        {
            _engine.Tick(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(kept, again);
        Assert.Equal(3, body.Steps);
        Assert.False(kept.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ended_routine_restarts_on_a_new_body_in_the_same_object_and_allocates_nothing(bool endedThisFrame)
    {
        var body = new CountDown();
        var routine = _owner.StartRoutine(body.Again(2));
        _engine.Tick(Frame);
        // The third and last step of Again(2) happens here, so the routine ends in this very tick.
        _engine.Tick(Frame);
        Assert.False(routine.IsRunning);
        if (!endedThisFrame)
        {
            // The scheduler lets go of it at the end of the frame; it comes back when restarted.
            _engine.Tick(Frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = _owner.RestartRoutine(routine, body.Again(3));
        for (var i = 0; i < 4; i++)
        {
            _engine.Tick(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(routine, again);
        // Three steps from Again(2) plus four from Again(3); the counter runs on across restarts.
        Assert.Equal(3 + 4, body.Steps);
        Assert.False(routine.IsRunning);
        // Nothing stays behind in the scheduler, whether or not it had let go of the routine
        // before the restart.
        Assert.Equal(0, _engine.Routines.Count);
    }

    [Fact]
    public void A_running_routine_or_another_components_is_not_taken_over_by_a_restart()
    {
        var running = _owner.StartRoutine(Steps(new List<int>()));
        var other = _engine.Scene.CreateObject("other").AddComponent(new Probe());
        var theirs = other.StartRoutine(After(Wait.NextFrame, () => { }));
        // By now the other component's routine has ended, so its owner is the only reason left to
        // refuse reuse; the endless one is refused because it still runs.
        _engine.Tick(Frame);
        _engine.Tick(Frame);

        Assert.NotSame(running, _owner.RestartRoutine(running, Steps(new List<int>())));
        Assert.NotSame(theirs, _owner.RestartRoutine(theirs, Steps(new List<int>())));
        Assert.True(running.IsRunning);
        Assert.False(theirs.IsRunning);
    }

    /// <summary>
    /// Endless: adds 1 when started and the next number on each resume, so the list shows how often
    /// it ran.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<int> steps)
    {
        for (var i = 1; ; i++)
        {
            steps.Add(i);
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> After(Wait wait, Action action)
    {
        yield return wait;
        action();
    }

    private static IEnumerator<Wait> Inner(List<string> journal)
    {
        journal.Add("inner-start");
        yield return Wait.NextFrame;
        journal.Add("inner-end");
    }

    /// <summary>
    /// Goes through three waits in turn: for a routine already running, for a condition, and for a
    /// body handed over directly.
    /// </summary>
    private static IEnumerator<Wait> Outer(List<string> journal, Func<bool> gate, Routine inner)
    {
        journal.Add("outer-start");
        yield return Wait.For(inner);
        yield return Wait.Until(gate);
        journal.Add("gate");
        yield return Wait.For(Nested(journal));
        journal.Add("after-nested");
    }

    private static IEnumerator<Wait> Nested(List<string> journal)
    {
        journal.Add("nested");
        // Ends without waiting; the statement is also what makes this method an iterator.
        yield break;
    }

    private static IEnumerator<Wait> Throws()
    {
        // Waits first so that the exception comes up inside a tick and not inside StartRoutine.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("boom");
    }

    /// <summary>A body that starts over: counts down a number of frames, counting every step it runs.</summary>
    private sealed class CountDown : IEnumerator<Wait>
    {
        private int _left;

        /// <summary>
        /// Again leaves this alone, so it totals the steps of all runs.
        /// </summary>
        public int Steps { get; private set; }

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// Rewinds and returns the same object, so a restart needs no new body, whereas an iterator
        /// method would allocate one per call.
        /// </summary>
        public CountDown Again(int frames)
        {
            _left = frames;
            return this;
        }

        public bool MoveNext()
        {
            Steps++;
            // Compares before decrementing, so Again(2) yields true, true, false: one step more
            // than the number given.
            return _left-- > 0;
        }

        public void Reset() { }

        /// <summary>
        /// Holds nothing to release, so the body can be used again after a routine has finished
        /// with it.
        /// </summary>
        public void Dispose() { }
    }
}
