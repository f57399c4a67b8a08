using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// Stacks the active children from the top down, each as tall as its size delta says, with spacing and padding.
/// Children are pinned to the top edge; they either stretch across the width inside the padding or keep their width
/// and line up by <see cref="ChildAlignment"/>. Arranged at every layout, before the children are placed.
/// </summary>
public sealed class VerticalLayout : Component
{
    [field: Authored]
    public float Spacing { get; set; }

    [field: Authored]
    public float PaddingLeft { get; set; }

    [field: Authored]
    public float PaddingRight { get; set; }

    [field: Authored]
    public float PaddingTop { get; set; }

    [field: Authored]
    public float PaddingBottom { get; set; }

    [field: Authored]
    public bool StretchChildrenWidth { get; set; } = true;

    [field: Authored]
    public HorizontalAlignment ChildAlignment { get; set; } = HorizontalAlignment.Center;

    /// <summary>Sets this widget's own height to what the children need (a scroll view's content).</summary>
    [field: Authored]
    public bool FitHeightToChildren { get; set; }

    /// <summary>Height the children need with spacing and padding, as of the last arrangement.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Arranges the children and places the whole canvas now, so positions can be read at once.</summary>
    public void ForceRebuildLayout()
    {
        if (Engine is { } engine)
        {
            engine.Ui.UpdateLayout();
        }
        else
        {
            Arrange();
        }
    }

    internal void Arrange()
    {
        var own = GetComponent<RectTransform>();
        var cursor = PaddingTop;
        var placed = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            var rect = child.ActiveSelf ? child.GetComponent<RectTransform>() : null;
            if (rect is null)
            {
                continue;
            }

            if (placed > 0)
            {
                cursor += Spacing;
            }

            var height = rect.SizeDelta.Y;
            var pivot = rect.Pivot;
            float anchorX;
            float x;
            var sizeX = rect.SizeDelta.X;
            if (StretchChildrenWidth)
            {
                rect.AnchorMin = new Vector2(0f, 1f);
                rect.AnchorMax = new Vector2(1f, 1f);
                sizeX = -(PaddingLeft + PaddingRight);
                x = PaddingLeft - pivot.X * (PaddingLeft + PaddingRight);
            }
            else
            {
                if (rect.AnchorMin.X != rect.AnchorMax.X)
                {
                    sizeX = rect.Rect.Width;
                }

                anchorX = ChildAlignment switch
                {
                    HorizontalAlignment.Left => 0f,
                    HorizontalAlignment.Right => 1f,
                    _ => 0.5f,
                };
                rect.AnchorMin = new Vector2(anchorX, 1f);
                rect.AnchorMax = new Vector2(anchorX, 1f);
                x = ChildAlignment switch
                {
                    HorizontalAlignment.Left => PaddingLeft + pivot.X * sizeX,
                    HorizontalAlignment.Right => -PaddingRight - (1f - pivot.X) * sizeX,
                    _ => (PaddingLeft - PaddingRight) * 0.5f + (pivot.X - 0.5f) * sizeX,
                };
            }

            rect.SizeDelta = new Vector2(sizeX, height);
            rect.AnchoredPosition = new Vector2(x, -(cursor + (1f - pivot.Y) * height));
            cursor += height;
            placed++;
        }

        ContentHeight = cursor + PaddingBottom;
        if (FitHeightToChildren && own is not null)
        {
            own.SizeDelta = new Vector2(
                own.SizeDelta.X,
                ContentHeight - (own.AnchorMax.Y - own.AnchorMin.Y) * ParentHeight(own)
            );
        }
    }

    private static float ParentHeight(RectTransform rect) =>
        rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0f;
}
