using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// A vertical list seen through a clipping viewport. The content is pinned to the viewport's top edge and its
/// anchored y is the scroll offset: 0 shows the top, larger values show what lies further down. Dragging moves the
/// content with the pointer; on release it glides on and slows down, never past either end.
/// </summary>
public sealed class ScrollView : Component, IDragHandler
{
    private float _velocity;
    private bool _dragging;

    [Authored]
    private RectTransform? _viewport;

    [Authored]
    private RectTransform? _content;

    /// <summary>The list itself; pinned to the viewport's top edge when set.</summary>
    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            PinContent();
        }
    }

    /// <summary>Share of the glide speed kept after one second.</summary>
    [field: Authored]
    public float DecelerationRate { get; set; } = 0.1f;

    [field: Authored]
    public bool Inertia { get; set; } = true;

    /// <summary>The clipping window; the scroll view's own rectangle unless set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        set
        {
            _viewport = value;
            value.ClipsChildren = true;
        }
    }

    public float ScrollOffset
    {
        get => Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content is not null)
            {
                Content.AnchoredPosition = new Vector2(
                    Content.AnchoredPosition.X,
                    Math.Clamp(value, 0f, MaxScrollOffset)
                );
            }
        }
    }

    /// <summary>How far the content can scroll: its height beyond the viewport's.</summary>
    public float MaxScrollOffset => Content is null ? 0f : MathF.Max(0f, Content.Rect.Height - Viewport.Rect.Height);

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedScroll
    {
        get => MaxScrollOffset <= 0f ? 0f : ScrollOffset / MaxScrollOffset;
        set => ScrollOffset = value * MaxScrollOffset;
    }

    /// <summary>Arranges the content now (its vertical layout, then every rectangle) and keeps the offset in range.</summary>
    public void ForceRebuildLayout()
    {
        Engine?.Ui.UpdateLayout();
        ScrollOffset = ScrollOffset;
        Engine?.Ui.UpdateLayout();
    }

    public void StopMovement() => _velocity = 0f;

    public void OnDrag(UiPointerEvent pointer)
    {
        var ui = Engine?.Ui;
        if (ui is null || Content is null)
        {
            return;
        }

        _dragging = true;
        var scale = Viewport.CanvasScale.Y * ui.Scale;
        var step = scale > 0f ? pointer.Delta.Y / scale : 0f;
        ScrollOffset += step;
        var delta = Engine!.Clock.UnscaledDeltaTime;
        if (delta > 0f)
        {
            _velocity = Inertia ? MathUtil.Lerp(_velocity, step / delta, 0.5f) : 0f;
        }
    }

    protected internal override void OnEnabled()
    {
        Viewport.ClipsChildren = true;
        PinContent();
    }

    protected internal override void OnFrame()
    {
        if (Engine!.Input.IsPointerHeld)
        {
            // A finger that presses without dragging stops the glide, one that drags steers it.
            if (!_dragging)
            {
                _velocity = 0f;
            }

            return;
        }

        _dragging = false;
        if (_velocity == 0f || Content is null)
        {
            return;
        }

        var delta = Engine.Clock.UnscaledDeltaTime;
        var before = ScrollOffset;
        ScrollOffset = before + _velocity * delta;
        _velocity *= MathF.Pow(DecelerationRate, delta);
        if (MathF.Abs(_velocity) < 1f || ScrollOffset == before)
        {
            _velocity = 0f;
        }
    }

    private void PinContent()
    {
        if (_content is null)
        {
            return;
        }

        _content.AnchorMin = new Vector2(_content.AnchorMin.X, 1f);
        _content.AnchorMax = new Vector2(_content.AnchorMax.X, 1f);
        _content.Pivot = new Vector2(_content.Pivot.X, 1f);
    }
}
