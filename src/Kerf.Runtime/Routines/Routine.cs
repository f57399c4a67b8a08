using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Routines;

/// <summary>A running routine: a C# iterator stepped by the engine at the moment each yielded wait is over.</summary>
public sealed class Routine
{
    // Room for a body and one routine it waits on, so a kept routine started again grows nothing.
    private readonly Stack<IEnumerator<Wait>> _stack = new(2);

    internal Routine(Component? owner, IEnumerator<Wait>? body)
    {
        Owner = owner;
        if (body is not null)
        {
            _stack.Push(body);
        }
        else
        {
            IsRunning = false;
        }
    }

    /// <summary>A handle that has already ended, given when a routine could not start.</summary>
    public static Routine Finished { get; } = new(null, null);

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait Current { get; private set; }

    /// <summary>Held in the scheduler's list; a restarted routine still there is not added again.</summary>
    internal bool IsListed { get; set; }

    internal long ReadyFrame { get; set; }

    internal long ReadyPhysicsStep { get; set; }

    internal double ReadyTime { get; set; }

    /// <summary>Starts over on a new body; only for a routine that has ended.</summary>
    internal void Begin(IEnumerator<Wait> body)
    {
        _stack.Clear();
        _stack.Push(body);
        Current = default;
        IsRunning = true;
    }

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Steps the iterator until it yields a wait that is not over at once; false when it has ended.</summary>
    internal bool Advance()
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }

            if (!IsRunning)
            {
                return false;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            var wait = top.Current;
            if (wait.Kind == WaitKind.Routine && wait.Inner is not null)
            {
                _stack.Push(wait.Inner);
                continue;
            }

            Current = wait;
            return true;
        }

        IsRunning = false;
        return false;
    }
}
