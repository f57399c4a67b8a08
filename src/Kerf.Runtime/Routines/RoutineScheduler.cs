/*
 * Drives iterator bodies from one shared list. Start and Restart run a body at once up to its
 * first wait, and the three Resume methods step it again when that wait is over. Step is the one
 * way into Routine.Advance and turns each new wait into a ready frame, time or physics step for
 * the Resume methods to test. Ended routines keep their slot until ResumeEndOfFrame sweeps the
 * list, so indexes hold while running bodies start or stop others.
 */
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Routines;

/// <summary>
/// Keeps the running routines and resumes each at the frame stage its wait names: physics-step waits after each
/// physics step, seconds, next-frame and condition waits after the frame calls, end-of-frame waits last.
/// Routines resume in the order they were started.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new(64);
    private readonly Engine _engine;
    private bool _hasFinished;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes ended routines that have not been swept out yet.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body) { IsListed = true };
        _routines.Add(routine);
        // Runs the body before returning, so the caller can receive a routine that has already
        // ended.
        Step(routine);
        return routine;
    }

    /// <summary>Runs a new body on an ended routine, which goes back in the list if it has left it.</summary>
    internal Routine Restart(Routine routine, IEnumerator<Wait> body)
    {
        routine.Begin(body);
        // A second entry would let one pass step the same routine twice.
        if (!routine.IsListed)
        {
            routine.IsListed = true;
            _routines.Add(routine);
        }

        Step(routine);
        return routine;
    }

    /// <summary>
    /// Leaves the entries in place, because a body stepped by a Resume loop may lead here and
    /// removal would shift that loop's indexes.
    /// </summary>
    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.Owner == owner && routine.IsRunning)
            {
                routine.Stop();
                _hasFinished = true;
            }
        }
    }

    internal void ResumePhysicsStep(long step)
    {
        // Taken before the loop, so routines appended by a body during this pass are not visited
        // until a later one.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.Current.Kind == WaitKind.PhysicsStep && routine.ReadyPhysicsStep <= step)
            {
                Step(routine);
            }
        }
    }

    internal void ResumeFrame()
    {
        var clock = _engine.Clock;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            var wait = routine.Current;
            // A zero-second wait yielded in frame 10 has ReadyFrame 11, so it still skips a frame.
            // Testing the frame first also keeps an Until condition from being called early.
            var ready = wait.Kind switch
            {
                WaitKind.NextFrame => routine.ReadyFrame <= clock.FrameCount,
                WaitKind.Seconds => routine.ReadyFrame <= clock.FrameCount && clock.TimePrecise >= routine.ReadyTime,
                WaitKind.UnscaledSeconds => routine.ReadyFrame <= clock.FrameCount
                    && clock.UnscaledTimePrecise >= routine.ReadyTime,
                WaitKind.Until => routine.ReadyFrame <= clock.FrameCount && IsConditionMet(routine, wait),
                _ => false,
            };
            if (ready)
            {
                Step(routine);
            }
        }
    }

    internal void ResumeEndOfFrame()
    {
        var frame = _engine.Clock.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.Current.Kind == WaitKind.EndOfFrame && routine.ReadyFrame <= frame)
            {
                Step(routine);
            }
        }

        if (_hasFinished)
        {
            RemoveFinished();
            _hasFinished = false;
        }
    }

    private void RemoveFinished()
    {
        // Compacts in place and keeps start order: for running, ended, running, the third moves to
        // slot 1 and one entry is cut from the end.
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning)
            {
                _routines[kept++] = routine;
            }
            else
            {
                routine.IsListed = false;
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private bool IsConditionMet(Routine routine, Wait wait)
    {
        try
        {
            // With neither a routine nor a condition, the wait counts as met.
            return wait.Routine is not null ? !wait.Routine.IsRunning : wait.Condition?.Invoke() ?? true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            // A throwing condition ends only its own routine; the pass goes on with the others.
            routine.Stop();
            _hasFinished = true;
            return false;
        }
    }

    private void Step(Routine routine)
    {
        bool running;
        try
        {
            running = routine.Advance();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            // Advance has already stopped the routine before rethrowing.
            running = false;
        }

        if (!running)
        {
            _hasFinished = true;
            return;
        }

        // Waits yielded in a frame are first checked in the next one, except end-of-frame waits,
        // which end the frame they were yielded in (unless it is already ending).
        var clock = _engine.Clock;
        var current = routine.Current;
        routine.ReadyFrame = clock.FrameCount + 1;
        switch (current.Kind)
        {
            case WaitKind.Seconds:
                routine.ReadyTime = clock.TimePrecise + current.Seconds;
                break;
            case WaitKind.UnscaledSeconds:
                routine.ReadyTime = clock.UnscaledTimePrecise + current.Seconds;
                break;
            case WaitKind.EndOfFrame:
                // Yielded in frame 10, it is ready in frame 10, or in 11 once the end-of-frame
                // stage has begun.
                routine.ReadyFrame = _engine.Stage == FrameStage.EndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                break;
            case WaitKind.PhysicsStep:
                routine.ReadyPhysicsStep = clock.PhysicsStepCount + 1;
                break;
        }
    }
}
