using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Hud;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Hud;

/// <summary>
/// Small pieces the display templates are made of. Everything is built as a template (an object of no scene), so
/// every component gets its authored values before the copy in the scene comes to life. Nothing here takes the
/// pointer: the displays lie over the playing area, whose presses must get through.
/// </summary>
internal static class HudParts
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static RectTransform Node(
        string name,
        SceneObject? parent,
        Vector2 size,
        Vector2 position = default,
        Vector2? anchor = null
    )
    {
        var node = new SceneObject(name);
        var rect = node.AddComponent<RectTransform>();
        rect.Pin(anchor ?? Middle, size, position, Middle);
        if (parent is not null)
        {
            node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        return rect;
    }

    public static RectTransform Stretched(string name, SceneObject parent, float inset = 0f)
    {
        var rect = Node(name, parent, Vector2.Zero);
        rect.Stretch(inset, inset, inset, inset);
        return rect;
    }

    public static Image Image(RectTransform rect, Color color, Texture? sprite = null, float radius = 0f)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Image(
        string name,
        SceneObject parent,
        Vector2 size,
        Vector2 position,
        Color color,
        Texture? sprite = null,
        float radius = 0f
    ) => Image(Node(name, parent, size, position), color, sprite, radius);

    public static Label Label(RectTransform rect, string text, float fontSize, Color color, bool bold = true)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.WordWrap = false;
        label.AutoShrink = true;
        label.MinFontSize = fontSize * 0.5f;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A bold label with a dark copy a little below it, so it reads over a bright bar or the scenery.</summary>
    public static Label ShadowedLabel(
        string name,
        SceneObject parent,
        Vector2 size,
        Vector2 position,
        float fontSize,
        Color color
    )
    {
        var node = Node(name, parent, size, position);
        var shadow = Label(
            Node("Shadow", node.SceneObject, size, new Vector2(0f, -fontSize * 0.08f)),
            "",
            fontSize,
            Palette.Ink.WithAlpha(0.55f)
        );
        var face = Label(Node("Face", node.SceneObject, size), "", fontSize, color);
        var echo = node.SceneObject.AddComponent<LabelEcho>();
        echo._source = face;
        echo._echoes.Add(shadow);
        return face;
    }

    /// <summary>
    /// A bold label with a thick outline of <paramref name="outline"/> round it and a drop shadow: copies of the label
    /// in eight directions under the face, kept on the face's text.
    /// </summary>
    public static Label OutlinedLabel(
        string name,
        SceneObject parent,
        Vector2 size,
        Vector2 position,
        float fontSize,
        Color face,
        Color outline,
        float thickness
    )
    {
        var node = Node(name, parent, size, position);
        var echo = node.SceneObject.AddComponent<LabelEcho>();
        echo._echoes.Add(
            Label(
                Node("Shadow", node.SceneObject, size, new Vector2(0f, -thickness * 2f)),
                "",
                fontSize,
                Palette.Ink.WithAlpha(0.45f)
            )
        );
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.Tau / 8f;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * thickness;
            echo._echoes.Add(Label(Node($"Outline {i}", node.SceneObject, size, offset), "", fontSize, outline));
        }

        var label = Label(Node("Face", node.SceneObject, size), "", fontSize, face);
        echo._source = label;
        foreach (var copy in echo._echoes)
        {
            copy.AutoShrink = false;
        }

        label.AutoShrink = false;
        return label;
    }

    /// <summary>A soft shadow a little larger than a rounded panel, drawn under it.</summary>
    public static Image Shadow(SceneObject parent, Vector2 size, Vector2 position, float radius)
    {
        const float blur = 18f;
        var width = (int)(size.X + blur * 2f);
        var height = (int)(size.Y + blur * 2f);
        var image = Image(
            "Shadow",
            parent,
            new Vector2(width, height),
            position + new Vector2(0f, -8f),
            Color.Black.WithAlpha(0.3f),
            radius: radius + blur
        );
        image.Blur = blur;
        return image;
    }

    /// <summary>A pill-shaped panel with its shadow, both under <paramref name="parent"/>.</summary>
    public static Image Panel(
        string name,
        SceneObject parent,
        Vector2 size,
        Vector2 position,
        Color color,
        float radius,
        bool shadow = true
    )
    {
        if (shadow)
        {
            Shadow(parent, size, position, radius);
        }

        return Image(name, parent, size, position, color, radius: radius);
    }

    /// <summary>
    /// A horizontal bar from 0 to 100 whose rectangle is exactly the fill's range: 0 at its left edge, 100 at its
    /// right one. The dark track and the white frame reach out around it.
    /// </summary>
    public static (Slider Slider, Image Fill) Bar(
        string name,
        SceneObject parent,
        Vector2 size,
        Vector2 position,
        Color fill,
        float frame
    )
    {
        var radius = size.Y * 0.5f;
        var root = Node(name, parent, size, position);
        Image(Stretched("Frame", root.SceneObject, -(frame + 5f)), Palette.PanelLight, radius: radius + frame + 5f);
        Image(
            Stretched("Track", root.SceneObject, -frame),
            new Color(0.1f, 0.13f, 0.25f, 0.75f),
            radius: radius + frame
        );
        var fillRect = Node("Fill", root.SceneObject, Vector2.Zero);
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fillRect.SizeDelta = Vector2.Zero;
        var fillImage = Image(fillRect, fill, radius: radius);
        var shine = Node("Shine", fillRect.SceneObject, Vector2.Zero);
        shine.AnchorMin = new Vector2(0f, 0.58f);
        shine.AnchorMax = new Vector2(1f, 0.84f);
        shine.SizeDelta = Vector2.Zero;
        Image(shine, Palette.PanelLight.WithAlpha(0.28f), radius: radius * 0.3f);

        var slider = root.SceneObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.Interactable = false;
        slider.MaxValue = 100f;
        slider.SetValueWithoutNotify(0f);
        return (slider, fillImage);
    }

    /// <summary>The size a slot gives its display: its own size when it is pinned, else <paramref name="fallback"/>.</summary>
    public static Vector2 SlotSize(RectTransform slot, Vector2 fallback) =>
        slot.AnchorMin == slot.AnchorMax && slot.SizeDelta.X > 0f && slot.SizeDelta.Y > 0f ? slot.SizeDelta : fallback;

    /// <summary>
    /// Scales a display about its centre so it fits its slot: only down, or up as well with <paramref name="grow"/>.
    /// </summary>
    public static void Fit(RectTransform display, RectTransform slot, bool grow = false)
    {
        var room = SlotSize(slot, display.SizeDelta);
        var size = display.SizeDelta;
        var scale = MathF.Min(room.X / size.X, room.Y / size.Y);
        if (!grow)
        {
            scale = MathF.Min(scale, 1f);
        }

        display.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// Puts a template under a parent: a copy of it when the parent lives in a scene, the template itself when the
    /// parent is a template too. Returns the component of the placed tree.
    /// </summary>
    public static T Place<T>(T component, RectTransform parent)
        where T : Component => Place(component.SceneObject, component, parent);

    /// <summary>As above for a tree whose root is <paramref name="root"/> and which holds <paramref name="component"/> somewhere.</summary>
    public static T Place<T>(SceneObject root, T component, RectTransform parent)
        where T : Component => Counterpart(root, PlaceTree(root, parent), component);

    /// <summary>Puts a template tree under a parent and returns the placed root (the copy, or the template itself).</summary>
    public static SceneObject PlaceTree(SceneObject root, RectTransform parent)
    {
        var scene = parent.SceneObject.Scene;
        if (scene is null)
        {
            root.Transform.SetParent(parent.Transform, worldPositionStays: false);
            return root;
        }

        return scene.Instantiate(root, parent.Transform);
    }

    /// <summary>The component of <paramref name="placed"/> that stands where <paramref name="component"/> stands in <paramref name="root"/>.</summary>
    public static T Counterpart<T>(SceneObject root, SceneObject placed, T component)
        where T : Component
    {
        if (root == placed)
        {
            return component;
        }

        var path = new List<int>();
        for (var t = component.Transform; t != root.Transform; t = t.Parent!)
        {
            path.Add(t.SiblingIndex);
        }

        var target = placed.Transform;
        for (var i = path.Count - 1; i >= 0; i--)
        {
            target = target.GetChild(path[i]);
        }

        var index = component.SceneObject.Components.Where(c => c is T).ToList().IndexOf(component);
        return target.SceneObject.Components.OfType<T>().ElementAt(index);
    }
}
