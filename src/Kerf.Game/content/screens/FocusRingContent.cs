/*
 * Makes one frame holding two outlines, a dark edge under a yellow ring, and hands it to a
 * controller on the canvas root. The controller sits outside the frame, so switching the frame off
 * leaves the controller's own object active.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>The keyboard's focus ring, on a canvas of its own above every screen, advert and notice.</summary>
public static class FocusRingContent
{
    /// <summary>
    /// Has to stay above the other canvases' orders, such as the loading screen's 60.
    /// </summary>
    public const int SortOrder = 90;

    private const int SpriteSize = 192;
    private const float Radius = 64f;
    private const float Thickness = 14f;

    public static FocusRingController Build(UiKit kit, Transform ui)
    {
        var root = kit.CanvasRoot("FocusRing", ui, SortOrder);
        var frame = kit.Pinned(
            "Frame",
            root.Transform,
            Vector2.Zero,
            new Vector2(100f, 100f),
            Vector2.Zero,
            Vector2.Zero
        );
        // Grown by 5 and 10 thicker (24 against 14), the edge shows as a dark line on both sides
        // of the yellow.
        var edge = Outline(kit, frame.Transform, "Edge", Thickness + 10f, Palette.Ink.WithAlpha(0.85f), grow: 5f);
        var ring = Outline(kit, frame.Transform, "Ring", Thickness, Palette.Yellow, grow: 0f);
        edge.SceneObject.Transform.SetSiblingIndex(0);
        frame.SetActive(false);
        var controller = root.AddComponent<FocusRingController>();
        controller._frame = frame.GetComponent<RectTransform>();
        controller._ring = ring;
        return controller;
    }

    private static Image Outline(
        UiKit kit,
        Transform parent,
        string name,
        float thickness,
        Kerf.Runtime.Rendering.Color color,
        float grow
    )
    {
        // Negative insets push the rect out past its parent by grow on every side.
        var image = kit.Stretched(name, parent, -grow, -grow, -grow, -grow).AddComponent<Image>();
        image.Sprite = SpriteFactory.RoundedOutline(SpriteSize, SpriteSize, Radius, thickness);
        // The border of 66 takes in the whole rounded corner, so only the straight middle, 192 -
        // 132 = 60, stretches with the frame.
        image.SpriteBorder = new Vector4(Radius + 2f);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
