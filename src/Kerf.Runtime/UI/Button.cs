using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// A pressable widget: raises <see cref="OnClick"/> on a press and release over it, or on Enter while it has the
/// keyboard's focus. While pressed it shrinks a little and darkens; when not interactable it is greyed out and
/// ignores the pointer. The tint covers the whole button, its label included. A button takes no press in the first
/// <see cref="SettleSeconds"/> after it or its screen appeared, so a tap meant for what was there before cannot
/// press it.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, INavigationTarget
{
    /// <summary>Unscaled seconds a newly shown button ignores presses.</summary>
    public const float SettleSeconds = 0.5f;

    private bool _pressed;
    private bool _pressAccepted;
    private double _enabledAt;

    [field: Authored]
    public bool Interactable { get; set; } = true;

    [field: Authored]
    public Color PressedTint { get; set; } = new(0.86f, 0.86f, 0.86f);

    [field: Authored]
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.75f);

    /// <summary>Scale of the button while held, reached over a few hundredths of a second.</summary>
    [field: Authored]
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Escape or the pad's B presses it: the screen's way back (close, skip, no thanks).</summary>
    [field: Authored]
    public bool GoesBack { get; set; }

    /// <summary>The keyboard's focus lands here first when its screen opens.</summary>
    [field: Authored]
    public bool FocusFirst { get; set; }

    public event Action OnClick = delegate { };

    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable => Interactable && UiSystem.IsInteractableInHierarchy(SceneObject);

    /// <summary>Past the moments after it or its screen appeared in which it takes no press.</summary>
    public bool IsSettled
    {
        get
        {
            if (Engine is not { } engine)
            {
                return true;
            }

            var shownAt = _enabledAt;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is not null)
                {
                    shownAt = Math.Max(shownAt, canvas.EnabledAt);
                    break;
                }
            }

            return engine.Clock.UnscaledTimePrecise - shownAt >= SettleSeconds - 1e-6;
        }
    }

    public bool CanNavigate => IsInteractable;

    public Color CurrentTint =>
        !IsInteractable ? DisabledTint
        : _pressed ? PressedTint
        : Color.White;

    public void OnPointerDown(UiPointerEvent pointer)
    {
        _pressAccepted = IsInteractable && IsSettled;
        _pressed = IsInteractable;
    }

    public void OnPointerUp(UiPointerEvent pointer) => _pressed = false;

    public void OnPointerClick(UiPointerEvent pointer)
    {
        var accepted = _pressAccepted;
        _pressAccepted = false;
        if (accepted && IsInteractable && IsSettled)
        {
            OnClick();
        }
    }

    /// <summary>Enter or the pad's A on the focused button: the same click, under the same guard.</summary>
    public void PressFromKeys()
    {
        if (IsInteractable && IsSettled)
        {
            OnClick();
        }
    }

    protected internal override void OnEnabled() => _enabledAt = Engine?.Clock.UnscaledTimePrecise ?? 0d;

    protected internal override void OnDisabled()
    {
        _pressed = false;
        _pressAccepted = false;
        var rectTransform = GetComponent<RectTransform>();
        if (rectTransform is not null)
        {
            rectTransform.FeedbackScale = 1f;
        }
    }

    protected internal override void OnFrame()
    {
        var rectTransform = GetComponent<RectTransform>();
        if (rectTransform is null)
        {
            return;
        }

        var target = _pressed ? PressedScale : 1f;
        var step = Engine!.Clock.UnscaledDeltaTime * 3f;
        rectTransform.FeedbackScale = MathUtil.MoveTowards(rectTransform.FeedbackScale, target, step);
    }
}
