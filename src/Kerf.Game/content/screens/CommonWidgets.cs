using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Economy;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>Widgets that several screens share: the coin counter, title ribbons, shades over the scenery.</summary>
public static class CommonWidgets
{
    public static readonly Vector2 CounterSize = new(330f, 112f);

    /// <summary>
    /// A white pill with a coin and the balance in big digits. With <paramref name="withFlow"/> it also holds the
    /// price that floats away after a purchase.
    /// </summary>
    public static MoneyTextController MoneyCounter(
        UiKit kit,
        Transform parent,
        Vector2 anchor,
        Vector2 position,
        MoneyController money,
        bool withFlow
    )
    {
        var face = kit.Panel(
            "MoneyCounter",
            parent,
            anchor,
            CounterSize,
            position,
            Palette.PanelLight,
            CounterSize.Y * 0.5f
        );
        var counter = face.Transform.Parent!.SceneObject;
        kit.Icon(
            "Coin",
            face.Transform,
            kit.Sprites.Coin,
            new Vector2(0f, 0.5f),
            new Vector2(128f, 128f),
            new Vector2(46f, 0f)
        );
        var number = kit.Text("Count", face.Transform, "0", 68f, Palette.Ink);
        number.RectTransform.Stretch(left: 112f, right: 28f);
        var controller = counter.AddComponent<MoneyTextController>();
        controller._moneyText = number;
        controller._moneyController = money;
        if (withFlow)
        {
            var flow = kit.Text(
                "Flow",
                counter.Transform,
                "",
                64f,
                Palette.Red,
                new Vector2(0.5f, 0.5f),
                new Vector2(300f, 90f),
                Vector2.Zero
            );
            flow.SceneObject.SetActive(false);
            controller._flowText = flow;
        }

        return controller;
    }

    /// <summary>A coloured ribbon with a bold title, the heading of result and lose screens.</summary>
    public static Image Ribbon(
        UiKit kit,
        Transform parent,
        string text,
        Color color,
        Vector2 position,
        float width = 880f
    )
    {
        var face = kit.Panel("Ribbon", parent, new Vector2(0.5f, 1f), new Vector2(width, 170f), position, color, 52f);
        kit.Image(kit.Stretched("Band", face.Transform, 18f, 18f, 14f, 96f), Color.White.WithAlpha(0.16f), 34f);
        kit.Title(
            "Title",
            face.Transform,
            text,
            92f,
            new Vector2(0.5f, 0.5f),
            new Vector2(width - 80f, 150f),
            new Vector2(0f, 4f)
        );
        return face;
    }

    /// <summary>A darkening that fades out toward the middle of the screen, so white text reads over bright scenery.</summary>
    public static Image Shade(UiKit kit, Transform parent, bool top, float height)
    {
        var node = kit.Stretched(top ? "TopShade" : "BottomShade", parent);
        var rect = node.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        var image = node.AddComponent<Image>();
        // Shaded by the vertices rather than a sprite: no texture to sample over a wide band of the screen.
        var dark = Palette.Ink.WithAlpha(0.62f);
        var clear = Palette.Ink.WithAlpha(0f);
        image.Shading = top ? new VerticalGradient(dark, clear) : new VerticalGradient(clear, dark);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Darkens everything around a round hole of the given diameter, so a tool turning in the scene behind the hole
    /// stands out. The sprite is drawn large enough to cover any window shape.
    /// </summary>
    public static Image Spotlight(UiKit kit, Transform parent, Vector2 centre, float holeDiameter, float alpha)
    {
        var size = holeDiameter / UiSprites.SpotlightHole;
        var image = kit.Icon(
            "Spotlight",
            parent,
            kit.Sprites.Spotlight,
            new Vector2(0.5f, 0.5f),
            new Vector2(size, size),
            centre,
            Color.White.WithAlpha(alpha)
        );
        image.PreserveAspect = false;
        return image;
    }

    /// <summary>A full-screen tint that also keeps touches from the playing area beneath.</summary>
    public static Image Dim(UiKit kit, Transform parent, float alpha)
    {
        var image = kit.Image(kit.Stretched("Dim", parent), Palette.Ink.WithAlpha(alpha));
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>An icon and a label side by side on a button's face, centred together.</summary>
    public static Label IconAndLabel(
        UiKit kit,
        Button button,
        Texture icon,
        float iconSize,
        string text,
        float fontSize,
        float labelWidth
    )
    {
        var face = UiKit.FaceOf(button);
        var gap = 18f;
        var total = iconSize + gap + labelWidth;
        kit.Icon(
            "Icon",
            face,
            icon,
            new Vector2(0.5f, 0.5f),
            new Vector2(iconSize, iconSize),
            new Vector2(-total * 0.5f + iconSize * 0.5f, 0f)
        );
        return kit.Text(
            "Label",
            face,
            text,
            fontSize,
            Color.White,
            new Vector2(0.5f, 0.5f),
            new Vector2(labelWidth, fontSize * 1.4f),
            new Vector2(total * 0.5f - labelWidth * 0.5f, 0f)
        );
    }
}
