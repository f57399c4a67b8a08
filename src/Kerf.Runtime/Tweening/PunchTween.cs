using System.Numerics;

namespace Kerf.Runtime.Tweening;

/// <summary>
/// A damped swing about the start value, first toward <see cref="Strength"/>. With progress s from 0 to 1 and
/// n = max(1, round(vibrato x duration)) full swings, the offset is
///   strength x (1 - s) x w,   w = sin(2 pi n s), and w is multiplied by the elasticity where it is negative,
/// so the amplitude dies away linearly, the value is exactly the start value at both ends, and the elasticity (0..1)
/// says how far it swings back past the start (0: never, 1: as far as it went out).
/// </summary>
public sealed class PunchTween<T> : OffsetTween<T>
{
    internal PunchTween(
        TweenRunner runner,
        Func<T> getter,
        Action<T> setter,
        Func<T, Vector3, T> apply,
        Vector3 strength,
        float duration,
        int vibrato,
        float elasticity
    )
        : base(runner, getter, setter, apply, duration)
    {
        _strength = strength;
        Strength = strength * runner.PunchScale;
        Swings = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * MathF.Max(0f, duration)));
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private readonly Vector3 _strength;

    public Vector3 Strength { get; private set; }

    /// <summary>Full swings over the duration.</summary>
    public int Swings { get; }

    public float Elasticity { get; }

    /// <summary>
    /// Plays the same punch again, once complete or killed, about the value found at its new start and at the
    /// runner's punch scale of now. A punch kept and restarted this way allocates nothing.
    /// </summary>
    public PunchTween<T> Restart()
    {
        RestartTimeline(Duration);
        Strength = _strength * Runner.PunchScale;
        ForgetStartValue();
        return this;
    }

    public override Vector3 OffsetAt(float progress)
    {
        if (progress <= 0f || progress >= 1f)
        {
            return Vector3.Zero;
        }

        var wave = MathF.Sin(2f * MathF.PI * Swings * progress);
        if (wave < 0f)
        {
            wave *= Elasticity;
        }

        return Strength * ((1f - progress) * wave);
    }
}
