using System.Numerics;

namespace Kerf.Runtime.Tweening;

/// <summary>
/// Moves a value about the value it has when the tween starts, by an offset that is zero at the start and at the end,
/// so the value comes back to exactly where it was. Progress runs linearly unless another ease is set.
/// </summary>
public abstract class OffsetTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, Vector3, T> _apply;
    private bool _hasStartValue;

    private protected OffsetTween(
        TweenRunner runner,
        Func<T> getter,
        Action<T> setter,
        Func<T, Vector3, T> apply,
        float duration
    )
        : base(runner, duration)
    {
        _getter = getter;
        _setter = setter;
        _apply = apply;
        StartValue = default!;
        Ease = Ease.Linear;
    }

    public T StartValue { get; private set; }

    /// <summary>The offset at progress 0..1; zero at 0 and at 1.</summary>
    public abstract Vector3 OffsetAt(float progress);

    /// <summary>The start value is read again when the tween next starts.</summary>
    private protected void ForgetStartValue()
    {
        StartValue = default!;
        _hasStartValue = false;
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

    private protected override void Render(int loop, float eased) =>
        _setter(eased <= 0f || eased >= 1f ? StartValue : _apply(StartValue, OffsetAt(eased)));
}
