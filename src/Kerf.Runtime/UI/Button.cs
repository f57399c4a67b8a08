using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scene;

namespace Kerf.Runtime.UI;

/// <summary>
/// A pressable widget: raises <see cref="OnClick"/> on a press and release over it. While pressed it shrinks a little
/// and darkens; when not interactable it is greyed out and ignores the pointer. The tint covers the whole button,
/// its label included.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _pressed;

    [field: Authored]
    public bool Interactable { get; set; } = true;

    [field: Authored]
    public Color PressedTint { get; set; } = new(0.86f, 0.86f, 0.86f);

    [field: Authored]
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.75f);

    /// <summary>Scale of the button while held, reached over a few hundredths of a second.</summary>
    [field: Authored]
    public float PressedScale { get; set; } = 0.94f;

    public event Action OnClick = delegate { };

    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable => Interactable && UiSystem.IsInteractableInHierarchy(SceneObject);

    public Color CurrentTint => !IsInteractable ? DisabledTint : _pressed ? PressedTint : Color.White;

    public void OnPointerDown(UiPointerEvent pointer) => _pressed = IsInteractable;

    public void OnPointerUp(UiPointerEvent pointer) => _pressed = false;

    public void OnPointerClick(UiPointerEvent pointer)
    {
        if (IsInteractable)
        {
            OnClick();
        }
    }

    protected internal override void OnDisabled()
    {
        _pressed = false;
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
