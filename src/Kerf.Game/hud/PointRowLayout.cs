using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// Lines the switched-on children up side by side, centred, in child order, and fits its own width to them, so a
/// row of points grows and shrinks with the number of pieces. Points given back to the pool are switched off and
/// drop out of the row. A trailer (the count of pieces left) always comes last, whatever its place among the
/// children, since points are added after it.
/// </summary>
public class PointRowLayout : Component
{
    [Authored]
    internal float _spacing = 20f;

    [Authored]
    internal float _padding = 24f;

    [Authored]
    internal float _minWidth;

    [Authored]
    internal RectTransform? _trailer;

    protected override void OnFrame() => Arrange();

    public void Arrange()
    {
        var own = GetComponent<RectTransform>();
        var width = 0f;
        var count = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var rect = Child(i);
            if (rect is not null)
            {
                width += rect.SizeDelta.X;
                count++;
            }
        }

        width += _spacing * Math.Max(0, count - 1);
        var x = -width * 0.5f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var rect = Child(i);
            if (rect is null || rect == _trailer)
            {
                continue;
            }

            x = Place(rect, x);
        }

        var trailer = _trailer;
        if (trailer is not null && trailer.SceneObject.ActiveSelf)
        {
            Place(trailer, x);
        }

        if (own is not null)
        {
            own.SizeDelta = own.SizeDelta with { X = MathF.Max(_minWidth, width + _padding * 2f) };
        }
    }

    /// <summary>Puts a widget with its left edge at <paramref name="x"/>; returns where the next one starts.</summary>
    private float Place(RectTransform rect, float x)
    {
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x + rect.SizeDelta.X * 0.5f, 0f);
        return x + rect.SizeDelta.X + _spacing;
    }

    private RectTransform? Child(int index)
    {
        var child = Transform.GetChild(index).SceneObject;
        return child.ActiveSelf ? child.GetComponent<RectTransform>() : null;
    }
}
