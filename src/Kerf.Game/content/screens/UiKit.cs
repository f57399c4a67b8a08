using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// Builds the widgets every screen is made of, in the game's one look: rounded panels on soft shadows, chunky
/// buttons standing on a darker lip, bold white titles with a drop shadow, dark ink for text on light panels.
/// Only buttons take the pointer; everything else lets touches through to the playing area beneath.
/// </summary>
public sealed class UiKit
{
    public const float PanelRadius = 44f;
    public const float ButtonRadius = 48f;
    public const float ButtonLip = 12f;

    private readonly Scene _scene;

    public UiKit(Scene scene, UiSprites sprites)
    {
        _scene = scene;
        Sprites = sprites;
    }

    public UiSprites Sprites { get; }

    /// <summary>An empty widget stretched over its parent.</summary>
    public SceneObject Stretched(
        string name,
        Transform parent,
        float left = 0f,
        float right = 0f,
        float top = 0f,
        float bottom = 0f
    )
    {
        var node = Node(name, parent);
        node.GetComponent<RectTransform>()!.Stretch(left, right, top, bottom);
        return node;
    }

    /// <summary>An empty widget pinned to a point of its parent; the pivot is the anchor unless given.</summary>
    public SceneObject Pinned(
        string name,
        Transform parent,
        Vector2 anchor,
        Vector2 size,
        Vector2 position = default,
        Vector2? pivot = null
    )
    {
        var node = Node(name, parent);
        node.GetComponent<RectTransform>()!.Pin(anchor, size, position, pivot);
        return node;
    }

    /// <summary>A rounded panel on a soft shadow. The returned face is where the panel's content goes.</summary>
    public Image Panel(
        string name,
        Transform parent,
        Vector2 anchor,
        Vector2 size,
        Vector2 position,
        Color color,
        float radius = PanelRadius,
        bool shadow = true
    )
    {
        var node = Pinned(name, parent, anchor, size, position);
        if (shadow)
        {
            Shadow(node.Transform, radius, 18f);
        }

        var face = Image(Stretched("Face", node.Transform), color, radius);
        return face;
    }

    /// <summary>A stretched image with rounded corners (or a plain one with a radius of 0).</summary>
    public Image Image(SceneObject node, Color color, float radius = 0f)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    public Image Icon(
        string name,
        Transform parent,
        Texture sprite,
        Vector2 anchor,
        Vector2 size,
        Vector2 position = default,
        Color? color = null
    )
    {
        var image = Pinned(name, parent, anchor, size, position, new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A round glow, bright in the middle and gone at the rim (fading as the square of the way left to it), centred
    /// on its point.
    /// </summary>
    public Image Glow(string name, Transform parent, Vector2 anchor, float diameter, Vector2 position, Color color)
    {
        var image = Pinned(name, parent, anchor, new Vector2(diameter), position, new Vector2(0.5f, 0.5f))
            .AddComponent<Image>();
        image.CornerRadius = diameter * 0.5f;
        image.Blur = diameter * 0.5f;
        image.Falloff = BlurFalloff.Squared;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    // The screens' shadow: its corners are circles around points this many overhangs in from each edge, and it is
    // this dark at its darkest.
    private const float ShadowCorner = 56f / 24f;
    private const float ShadowOpacity = 0.42f;

    /// <summary>A soft shadow behind a rounded shape that fills the parent, dropped a little below it.</summary>
    public Image Shadow(Transform parent, float radius, float drop)
    {
        // The falloff is scaled to the overhang, so the shadow is solid right under the shape's edge and fades out
        // beyond it; its corners are circles around points a border in from the edge, shrinking together on a short
        // side.
        var overhang = MathF.Max(24f, radius * 0.9f);
        var node = Stretched("Shadow", parent, -overhang, -overhang, -overhang + drop, -overhang - drop);
        var image = node.AddComponent<Image>();
        image.CornerRadius = overhang * ShadowCorner;
        image.Blur = overhang;
        image.Color = Color.Black.WithAlpha(ShadowOpacity);
        image.RaycastTarget = false;
        return image;
    }

    public Label Text(
        string name,
        Transform parent,
        string text,
        float fontSize,
        Color color,
        bool bold = true,
        HorizontalAlignment alignment = HorizontalAlignment.Center
    )
    {
        return Fill(Stretched(name, parent), text, fontSize, color, bold, alignment);
    }

    /// <summary>A label pinned to a point, in a rectangle of the given size.</summary>
    public Label Text(
        string name,
        Transform parent,
        string text,
        float fontSize,
        Color color,
        Vector2 anchor,
        Vector2 size,
        Vector2 position,
        bool bold = true,
        HorizontalAlignment alignment = HorizontalAlignment.Center
    )
    {
        return Fill(Pinned(name, parent, anchor, size, position), text, fontSize, color, bold, alignment);
    }

    // One line that shrinks to fit rather than wrapping, down to half its size.
    private static Label Fill(
        SceneObject node,
        string text,
        float fontSize,
        Color color,
        bool bold,
        HorizontalAlignment alignment
    )
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.HorizontalAlignment = alignment;
        label.WordWrap = false;
        label.AutoShrink = true;
        label.MinFontSize = fontSize * 0.5f;
        return label;
    }

    /// <summary>A bold white title with a soft dark copy beneath it, for text over the scenery. The text is fixed.</summary>
    public Label Title(
        string name,
        Transform parent,
        string text,
        float fontSize,
        Vector2 anchor,
        Vector2 size,
        Vector2 position,
        Color? color = null
    )
    {
        var node = Pinned(name, parent, anchor, size, position);
        var shadow = Text("Shadow", node.Transform, text, fontSize, Palette.Ink.WithAlpha(0.45f));
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, -fontSize * 0.08f);
        return Text("Text", node.Transform, text, fontSize, color ?? Color.White);
    }

    /// <summary>
    /// A chunky button: a face standing on a darker lip, on a soft shadow. The label and any icon go under the
    /// returned button's face (its "Face" child); the label is made when <paramref name="text"/> is given.
    /// </summary>
    public Button Button(
        string name,
        Transform parent,
        Vector2 anchor,
        Vector2 size,
        Vector2 position,
        Color color,
        string? text = null,
        float fontSize = 72f
    )
    {
        var node = Pinned(name, parent, anchor, size, position);
        var button = node.AddComponent<Button>();
        Shadow(node.Transform, ButtonRadius, 14f);
        Image(Stretched("Lip", node.Transform, bottom: -ButtonLip), color.Scaled(0.72f), ButtonRadius);
        var face = Image(Stretched("Face", node.Transform), color, ButtonRadius);
        face.RaycastTarget = true;
        var shine = Image(
            Stretched("Shine", face.Transform, 14f, 14f, 8f, size.Y * 0.5f),
            Color.White.WithAlpha(0.18f),
            ButtonRadius * 0.7f
        );
        shine.RaycastTarget = false;
        if (text is not null)
        {
            Text("Label", face.Transform, text, fontSize, Color.White);
        }

        return button;
    }

    /// <summary>The face of a button made by <see cref="Button"/>.</summary>
    public static Transform FaceOf(Button button) => button.Transform.Find("Face")!;

    /// <summary>A horizontal bar: a rounded track and a fill that grows from the left with the slider's value.</summary>
    public Slider Bar(
        string name,
        Transform parent,
        Vector2 anchor,
        Vector2 size,
        Vector2 position,
        Color fill,
        float maxValue = 100f
    )
    {
        var node = Pinned(name, parent, anchor, size, position);
        var radius = size.Y * 0.5f;
        Image(Stretched("Track", node.Transform), Palette.Ink.WithAlpha(0.28f), radius);
        var area = Stretched("FillArea", node.Transform, 8f, 8f, 8f, 8f);
        var fillNode = Node("Fill", area.Transform);
        var fillRect = fillNode.GetComponent<RectTransform>()!;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.SizeDelta = Vector2.Zero;
        Image(fillNode, fill, radius - 8f);
        var slider = node.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.Interactable = false;
        slider.MaxValue = maxValue;
        return slider;
    }

    /// <summary>A full-screen canvas root of the given drawing order under the UI container.</summary>
    public SceneObject CanvasRoot(string name, Transform parent, int sortOrder)
    {
        var root = Node(name, parent);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>Makes a window's object a widget root, so its children are laid out over the whole canvas.</summary>
    public void MakeRoot(SceneObject window)
    {
        if (window.GetComponent<RectTransform>() is null)
        {
            window.AddComponent<RectTransform>();
        }
    }

    private SceneObject Node(string name, Transform parent)
    {
        var node = _scene.CreateObject(name, parent);
        node.AddComponent<RectTransform>();
        return node;
    }
}
