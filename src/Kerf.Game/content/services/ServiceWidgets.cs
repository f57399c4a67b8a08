/*
 * Builds canvases, anchored rectangles, images, labels and buttons as scene objects under a parent
 * the caller supplies. Node and Stretched create an object and lay out its RectTransform; Image
 * and Label then add their component to the object of a rectangle that already exists, so the
 * rectangle has to come first. Button chains all of these for one finished widget. The class keeps
 * no state besides one constant vector.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Services;

/// <summary>The few widget shapes the services' screens are made of, built straight into the (switched-off) scene.</summary>
internal static class ServiceWidgets
{
    /// <summary>
    /// Serves both as the anchor of centred nodes and as the fixed last argument of Pin in Node, so
    /// changing it reaches every node built here.
    /// </summary>
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static SceneObject CanvasRoot(Scene scene, string name, Transform parent, int sortOrder)
    {
        var root = scene.CreateObject(name, parent);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    public static RectTransform Node(
        Scene scene,
        string name,
        Transform parent,
        Vector2 anchor,
        Vector2 size,
        Vector2 position = default
    )
    {
        var rect = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Pin(anchor, size, position, Middle);
        return rect;
    }

    public static RectTransform Stretched(Scene scene, string name, Transform parent)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Adds to the rectangle's own object rather than to a child, so the picture fills exactly that
    /// rectangle. Pointer blocking is off unless asked for, which keeps decoration from swallowing
    /// presses.
    /// </summary>
    public static Image Image(
        RectTransform rect,
        Color color,
        float radius = 0f,
        bool takesPointer = false,
        Texture? sprite = null
    )
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.Sprite = sprite;
        image.RaycastTarget = takesPointer;
        return image;
    }

    public static Label Label(RectTransform rect, string text, float fontSize, Color color, bool bold = true)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.WordWrap = false;
        label.AutoShrink = true;
        // Bounds the shrinking of a long text on its single line: a caption of size 64 goes no
        // lower than 32.
        label.MinFontSize = fontSize * 0.5f;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }

    /// <summary>A rounded button with a centred caption; returns the button and its caption.</summary>
    public static (Button Button, Label Caption) Button(
        Scene scene,
        string name,
        Transform parent,
        Vector2 anchor,
        Vector2 size,
        Vector2 position,
        Color color,
        string caption,
        float fontSize
    )
    {
        var rect = Node(scene, name, parent, anchor, size, position);
        // Half the height as corner radius gives fully round ends: 75 for a button 150 high. The
        // image must take the pointer, since it is the button's surface.
        Image(rect, color, size.Y * 0.5f, takesPointer: true);
        var button = rect.SceneObject.AddComponent<Button>();
        var label = Label(
            Stretched(scene, "Caption", rect.Transform),
            caption,
            fontSize,
            Kerf.Game.Content.Art.Palette.PanelLight
        );
        return (button, label);
    }
}
