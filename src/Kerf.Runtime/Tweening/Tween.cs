using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tweening;

/// <summary>
/// Something that plays over time on a <see cref="TweenRunner"/>: a value tween, a punch, a shake or a sequence.
///
/// Its timeline is the delay, then <see cref="Loops"/> loops of <see cref="Duration"/> seconds each. A tween is
/// registered with its runner when it is created and first advanced in that frame's tween stage; it leaves the
/// runner when it completes or is killed. A tween inside a <see cref="Sequence"/> is moved by the sequence alone.
/// Configure timing (delay, loops) before the tween starts or joins a sequence; see <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    private double _position;
    private bool _entered;
    private bool _completeFired;
    private bool _passedEnd;

    private protected Tween(TweenRunner runner, float duration)
    {
        Runner = runner;
        Duration = MathF.Max(0f, duration);
        runner.Register(this);
    }

    public TweenRunner Runner { get; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited once, before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops played; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Runs on unscaled time, so it keeps playing while the time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The object the tween animates. When it is a scene object, component or transform that gets destroyed,
    /// the tween ends quietly: no update, no completion.</summary>
    public object? Target { get; internal set; }

    /// <summary>The sequence that plays this tween, if any.</summary>
    public Sequence? Owner { get; internal set; }

    /// <summary>Delay plus all loops; infinite for an endless tween.</summary>
    public double TotalDuration =>
        Loops < 0 && Duration > 0f ? double.PositiveInfinity : Delay + (double)Duration * Math.Max(Loops, 1);

    /// <summary>Seconds played so far, delay included.</summary>
    public double Elapsed => _position;

    public bool IsKilled { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>True once the tween has left its delay and taken its start values.</summary>
    public bool HasStarted => _entered;

    /// <summary>Held in the runner's list; a restarted tween still there is not added again.</summary>
    internal bool IsRegistered { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    /// <summary>The runner of the running game; tweens made through the static entry points go there.</summary>
    public static TweenRunner CurrentRunner =>
        Engine.Current?.Tweens
        ?? throw new InvalidOperationException("No game is running: create the tween on a TweenRunner");

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        CurrentRunner.To(getter, setter, endValue, duration);

    public static ValueTween<Vector2> To(
        Func<Vector2> getter,
        Action<Vector2> setter,
        Vector2 endValue,
        float duration
    ) => CurrentRunner.To(getter, setter, endValue, duration);

    public static ValueTween<Vector3> To(
        Func<Vector3> getter,
        Action<Vector3> setter,
        Vector3 endValue,
        float duration
    ) => CurrentRunner.To(getter, setter, endValue, duration);

    public static ValueTween<Quaternion> To(
        Func<Quaternion> getter,
        Action<Quaternion> setter,
        Quaternion endValue,
        float duration
    ) => CurrentRunner.To(getter, setter, endValue, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        CurrentRunner.To(getter, setter, endValue, duration);

    /// <summary>A tween of any value type, given how to interpolate it (t may leave 0..1 for overshooting eases).</summary>
    public static ValueTween<T> To<T>(
        Func<T> getter,
        Action<T> setter,
        T endValue,
        float duration,
        Func<T, T, float, T> interpolate
    ) => CurrentRunner.To(getter, setter, endValue, duration, interpolate);

    /// <inheritdoc cref="TweenRunner.Punch"/>
    public static PunchTween<Vector3> Punch(
        Func<Vector3> getter,
        Action<Vector3> setter,
        Vector3 strength,
        float duration,
        int vibrato = 10,
        float elasticity = 1f
    ) => CurrentRunner.Punch(getter, setter, strength, duration, vibrato, elasticity);

    /// <inheritdoc cref="TweenRunner.Shake"/>
    public static ShakeTween<Vector3> Shake(
        Func<Vector3> getter,
        Action<Vector3> setter,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f
    ) => CurrentRunner.Shake(getter, setter, duration, strength, vibrato, randomness);

    public static Sequence Sequence() => CurrentRunner.Sequence();

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end (an endless tween
    /// to the end of a forward loop) and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            GotoEnd();
        }

        KillQuietly();
    }

    internal void KillQuietly()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        OnKilled();
    }

    /// <summary>True when the target, or for a sequence any member's target, has been destroyed.</summary>
    internal virtual bool IsTargetGone() => IsGone(Target);

    /// <summary>Moves the playhead to a point of the tween's own timeline and shows the values there.</summary>
    internal void Goto(double position)
    {
        if (IsKilled)
        {
            return;
        }

        var total = TotalDuration;
        position = Math.Clamp(position, 0d, total);
        if (_entered && position == _position && !_passedEnd)
        {
            return;
        }

        _position = position;
        _passedEnd = false;
        var played = position - Delay;
        if (played < 0d)
        {
            if (!_entered)
            {
                return;
            }

            played = 0d;
        }

        if (!Enter())
        {
            return;
        }

        int loop;
        double loopTime;
        if (Duration <= 0f)
        {
            loop = Math.Max(Loops, 1) - 1;
            loopTime = Duration;
        }
        else
        {
            var loopsPlayed = played / Duration;
            if (Loops >= 0 && loopsPlayed >= Loops)
            {
                loop = Loops - 1;
                loopTime = Duration;
            }
            else
            {
                loop = (int)Math.Floor(loopsPlayed);
                loopTime = played - (double)loop * Duration;
            }
        }

        RenderAt(loop, loopTime);
        if (!IsKilled && position >= total)
        {
            Finish();
        }
    }

    /// <summary>Puts a sequence member back before its start; its start values are kept.</summary>
    internal virtual void Rewind()
    {
        _position = 0d;
        _entered = false;
        _passedEnd = false;
        _completeFired = false;
        IsComplete = false;
    }

    /// <summary>Tells a member that the sequence's playhead has gone past its end, so that coming back counts as
    /// crossing the end again.</summary>
    internal bool HasPassedEnd => _passedEnd;

    internal void MarkPassedEnd()
    {
        if (!_passedEnd)
        {
            _passedEnd = true;
            OnPassedEnd();
        }
    }

    /// <summary>Lets a member of a looping sequence complete again in the next loop.</summary>
    internal void ResetCompletion()
    {
        _completeFired = false;
        IsComplete = false;
    }

    /// <summary>
    /// Plays the timeline again from its start with a new loop duration, once the tween has completed or been killed;
    /// it goes back to its runner as a new tween would, keeping its settings and callbacks.
    /// </summary>
    private protected void RestartTimeline(float duration)
    {
        if (IsActive)
        {
            throw new InvalidOperationException("Only a tween that has completed or been killed can start again");
        }

        if (Owner is not null)
        {
            throw new InvalidOperationException("A tween in a sequence is played by its sequence");
        }

        Duration = MathF.Max(0f, duration);
        _position = 0d;
        _entered = false;
        _passedEnd = false;
        _completeFired = false;
        IsComplete = false;
        IsKilled = false;
        IsPaused = false;
        if (!IsRegistered)
        {
            Runner.Register(this);
        }
    }

    internal void ThrowIfTimingFixed()
    {
        if (_entered || Owner is not null)
        {
            throw new InvalidOperationException("Set a tween's delay and loops before it starts or joins a sequence");
        }
    }

    /// <summary>Called when the playhead first reaches the end of the delay, and again after each rewind.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the values of <paramref name="loop"/> at the eased progress <paramref name="eased"/>.</summary>
    private protected abstract void Render(int loop, float eased);

    /// <summary>Shows the values <paramref name="loopTime"/> seconds into <paramref name="loop"/>.</summary>
    private protected virtual void RenderLoop(int loop, double loopTime)
    {
        var normalized = Duration <= 0f ? 1f : (float)(loopTime / Duration);
        Render(loop, Easing.Evaluate(Ease, IsBackwardLoop(loop) ? 1f - normalized : normalized));
    }

    /// <summary>True for the loops a yoyo plays backwards.</summary>
    private protected bool IsBackwardLoop(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private protected virtual void OnKilled() { }

    private protected virtual void OnPassedEnd() { }

    private protected static bool IsGone(object? target) =>
        target switch
        {
            SceneObject sceneObject => IsGone(sceneObject.Transform),
            Transform transform => IsGone(transform),
            Component component => component.IsDestroyed
                || component.IsDestroyPending
                || (component.SceneObject is not null && IsGone(component.SceneObject.Transform)),
            _ => false,
        };

    private static bool IsGone(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyed || t.SceneObject.IsDestroyPending)
            {
                return true;
            }
        }

        return false;
    }

    private bool Enter()
    {
        if (_entered)
        {
            return true;
        }

        _entered = true;
        Begin();
        return !IsKilled;
    }

    private void RenderAt(int loop, double loopTime)
    {
        RenderLoop(loop, loopTime);
        if (!IsKilled)
        {
            UpdateCallback?.Invoke();
        }
    }

    private void Finish()
    {
        if (_completeFired)
        {
            return;
        }

        _completeFired = true;
        IsComplete = true;
        CompleteCallback?.Invoke();
    }

    private void GotoEnd()
    {
        if (Loops >= 0 || Duration <= 0f)
        {
            Goto(TotalDuration);
            return;
        }

        if (!Enter())
        {
            return;
        }

        var loop = (int)Math.Floor(Math.Max(0d, _position - Delay) / Duration);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            loop++;
        }

        RenderAt(loop, Duration);
        if (!IsKilled)
        {
            Finish();
        }
    }
}
