namespace Kerf.Runtime.Tweening;

/// <summary>
/// Moves a value from where it is when the tween starts (or from <see cref="From"/>) to an end value, through a
/// getter and a setter. The start value is read once, at the end of the delay, and kept for every loop.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private bool _hasStartValue;

    internal ValueTween(
        TweenRunner runner,
        Func<T> getter,
        Action<T> setter,
        T endValue,
        float duration,
        Func<T, T, float, T> interpolate
    )
        : base(runner, duration)
    {
        _getter = getter;
        _setter = setter;
        _interpolate = interpolate;
        EndValue = endValue;
        StartValue = default!;
    }

    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>Plays from this value instead of the value found at the start.</summary>
    public ValueTween<T> From(T startValue)
    {
        StartValue = startValue;
        _hasStartValue = true;
        return this;
    }

    /// <summary>
    /// Plays again, once complete or killed, from the value found at its new start to <paramref name="endValue"/>
    /// over <paramref name="duration"/> seconds. A tween kept and restarted this way moves again without allocating.
    /// </summary>
    public ValueTween<T> Restart(T endValue, float duration)
    {
        RestartTimeline(duration);
        EndValue = endValue;
        StartValue = default!;
        _hasStartValue = false;
        return this;
    }

    private protected override void Begin()
    {
        if (_hasStartValue)
        {
            return;
        }

        StartValue = _getter();
        _hasStartValue = true;
    }

    private protected override void Render(int loop, float eased)
    {
        // Incremental loops continue along the same change: loop k plays the stretch from k to k + 1.
        var t = LoopType == LoopType.Incremental ? loop + eased : eased;
        var value =
            t == 0f ? StartValue
            : t == 1f ? EndValue
            : _interpolate(StartValue, EndValue, t);
        _setter(value);
    }
}
