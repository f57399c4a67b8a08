using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// Draws the keyboard's focus: a bright ring on a dark edge around the focused widget, a little larger than it and
/// gently pulsing, over every screen and advert. It shows only while the keys are in use.
/// </summary>
public sealed class FocusRingController : Component
{
    [Authored]
    internal RectTransform? _frame;

    [Authored]
    internal Image? _ring;

    [Authored]
    internal float _padding = 18f;

    /// <summary>Whether the ring is drawn now.</summary>
    public bool IsShown => _frame is { SceneObject.ActiveSelf: true };

    /// <summary>Where the ring is drawn, in canvas units.</summary>
    public UiRect RingRect => _frame?.CanvasRect ?? default;

    protected override void OnFrame()
    {
        if (_frame is null || Engine is not { } engine)
        {
            return;
        }

        var shown = engine.Ui.Navigator.TryGetFocusRect(out var rect);
        if (_frame.SceneObject.ActiveSelf != shown)
        {
            _frame.SceneObject.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        _frame.AnchorMin = Vector2.Zero;
        _frame.AnchorMax = Vector2.Zero;
        _frame.Pivot = Vector2.Zero;
        _frame.AnchoredPosition = rect.Min - new Vector2(_padding);
        _frame.SizeDelta = rect.Size + new Vector2(_padding * 2f);
        if (_ring is not null)
        {
            var pulse = 0.5f + 0.5f * MathF.Sin(engine.Clock.UnscaledTime * 6f);
            _ring.Color = _ring.Color.WithAlpha(0.75f + 0.25f * pulse);
        }
    }
}
