using System.Numerics;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Tweening;

/// <summary>
/// Advances every live tween and sequence once a frame, after the animators. A tween made during a frame's earlier
/// stages gets its first advance in that frame; one made while tweens advance (in a callback) starts next frame.
/// Finished and killed tweens leave the list after the pass, so callbacks may kill or create tweens freely.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Tweens playing on their own (sequence members are counted by their sequence).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (IsRunnable(_tweens[i]))
                {
                    count++;
                }
            }

            return count;
        }
    }

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(this, getter, setter, endValue, duration, TweenInterpolation.Float);

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(this, getter, setter, endValue, duration, TweenInterpolation.Vector2);

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(this, getter, setter, endValue, duration, TweenInterpolation.Vector3);

    public ValueTween<Quaternion> To(
        Func<Quaternion> getter,
        Action<Quaternion> setter,
        Quaternion endValue,
        float duration
    ) => new(this, getter, setter, endValue, duration, TweenInterpolation.Quaternion);

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(this, getter, setter, endValue, duration, TweenInterpolation.Color);

    public ValueTween<T> To<T>(
        Func<T> getter,
        Action<T> setter,
        T endValue,
        float duration,
        Func<T, T, float, T> interpolate
    ) => new(this, getter, setter, endValue, duration, interpolate);

    /// <summary>A damped swing of a vector about its start value; see <see cref="PunchTween{T}"/> for the shape.</summary>
    public PunchTween<Vector3> Punch(
        Func<Vector3> getter,
        Action<Vector3> setter,
        Vector3 strength,
        float duration,
        int vibrato = 10,
        float elasticity = 1f
    ) => new(this, getter, setter, TweenOffsets.Add, strength, duration, vibrato, elasticity);

    /// <summary>Scales the strength of every punch made from now on; below 1 for players who want less motion.</summary>
    public float PunchScale { get; set; } = 1f;

    /// <summary>Scales the strength of every shake made from now on; 0 stills them.</summary>
    public float ShakeScale { get; set; } = 1f;

    /// <summary>A random jitter of a vector about its start value; see <see cref="ShakeTween{T}"/> for the shape.</summary>
    public ShakeTween<Vector3> Shake(
        Func<Vector3> getter,
        Action<Vector3> setter,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f
    ) => new(this, getter, setter, TweenOffsets.Add, duration, strength, vibrato, randomness, Engine.Random);

    public Sequence Sequence() => new(this);

    /// <summary>Kills every tween that plays on its own; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsRunnable(tween))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>, and the sequences holding one; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsRunnable(tween) && Targets(tween, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    internal void Register(Tween tween)
    {
        tween.IsRegistered = true;
        _tweens.Add(tween);
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        // Tweens added from callbacks during this pass wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsRunnable(tween))
            {
                continue;
            }

            if (tween.IsTargetGone())
            {
                tween.KillQuietly();
                continue;
            }

            if (tween.IsPaused)
            {
                continue;
            }

            try
            {
                tween.Goto(tween.Elapsed + (tween.IsUnscaled ? unscaledDelta : scaledDelta));
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                tween.KillQuietly();
            }
        }

        RemoveFinished();
    }

    private static bool IsRunnable(Tween tween) => tween.IsActive && tween.Owner is null;

    private static bool Targets(Tween tween, object target)
    {
        if (ReferenceEquals(tween.Target, target))
        {
            return true;
        }

        return tween is Sequence sequence && sequence.HoldsTarget(target);
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (IsRunnable(tween))
            {
                _tweens[kept++] = tween;
            }
            else
            {
                tween.IsRegistered = false;
            }
        }

        if (kept < _tweens.Count)
        {
            _tweens.RemoveRange(kept, _tweens.Count - kept);
        }
    }
}
