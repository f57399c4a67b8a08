using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// A value in a range shown by a fill that grows from one end, and optionally a handle at the value.
/// The fill's anchors follow the value, so the fill (with its rounded ends) keeps its shape while it grows.
/// When interactable, pressing or dragging on it sets the value under the pointer.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    [Authored]
    private float _minValue;

    [Authored]
    private float _maxValue = 1f;

    [Authored]
    private float _value;

    [Authored]
    private bool _wholeNumbers;

    [field: Authored]
    public RectTransform? FillRect { get; set; }

    [field: Authored]
    public RectTransform? HandleRect { get; set; }

    [field: Authored]
    public SliderDirection Direction { get; set; }

    [field: Authored]
    public bool Interactable { get; set; } = true;

    public event Action<float> OnValueChanged = delegate { };

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            SetValue(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            SetValue(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>The value, kept inside the range and rounded when whole numbers are on.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    /// <summary>Moves the fill and the handle to the value; done on every change, and here for freshly set up sliders.</summary>
    public void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        var (min, max) = Direction switch
        {
            SliderDirection.RightToLeft => (new Vector2(1f - t, 0f), Vector2.One),
            SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, t)),
            SliderDirection.TopToBottom => (new Vector2(0f, 1f - t), Vector2.One),
            _ => (Vector2.Zero, new Vector2(t, 1f)),
        };
        if (FillRect is not null)
        {
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect is not null)
        {
            var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            var along = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - t : t;
            HandleRect.AnchorMin = horizontal ? new Vector2(along, 0f) : new Vector2(0f, along);
            HandleRect.AnchorMax = horizontal ? new Vector2(along, 1f) : new Vector2(1f, along);
        }
    }

    public void OnPointerDown(UiPointerEvent pointer) => SetFromPointer(pointer);

    public void OnDrag(UiPointerEvent pointer) => SetFromPointer(pointer);

    protected internal override void OnEnabled() => UpdateVisuals();

    private void SetFromPointer(UiPointerEvent pointer)
    {
        var rect = GetComponent<RectTransform>();
        if (!Interactable || rect is null || !UiSystem.IsInteractableInHierarchy(SceneObject))
        {
            return;
        }

        var area = rect.CanvasRect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (pointer.CanvasPosition.X - area.X) / area.Width,
            SliderDirection.RightToLeft => (area.XMax - pointer.CanvasPosition.X) / area.Width,
            SliderDirection.BottomToTop => (pointer.CanvasPosition.Y - area.Y) / area.Height,
            _ => (area.YMax - pointer.CanvasPosition.Y) / area.Height,
        };
        if (float.IsFinite(t))
        {
            NormalizedValue = Math.Clamp(t, 0f, 1f);
        }
    }

    private void SetValue(float value, bool notify)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var clamped = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        var changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged(clamped);
        }
    }
}
