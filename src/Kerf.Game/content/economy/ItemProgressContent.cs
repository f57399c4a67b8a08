using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Screens;
using Kerf.Game.Economy;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Economy;

/// <summary>
/// The new-tool bar of the result card: the tool being worked towards in full colour on a cream tile, darkened
/// from the top by the part still missing, and beside it a bar whose orange grows as the grey of the missing part
/// shrinks, under the caption and the big percentage.
/// </summary>
public static class ItemProgressContent
{
    public const string CaptionText = "NEW SAW";
    public static readonly Vector2 Size = new(820f, 200f);
    public const float TileSize = 190f;
    public const float BarHeight = 76f;

    /// <summary>The bar's punch when it fills: a pop of a quarter of its size, not the threefold default meant for an icon.</summary>
    public const float PunchScale = 0.25f;

    public static ItemProgressController Build(UiKit kit, Transform card, ScreenParts parts)
    {
        // Pivoted at its middle, so the punch when a tool completes swells it in place.
        var node = kit.Pinned(
            "ItemProgress",
            card,
            new Vector2(0.5f, 1f),
            Size,
            new Vector2(0f, -30f - Size.Y * 0.5f),
            new Vector2(0.5f, 0.5f)
        );
        var t = node.Transform;

        var tile = kit.Panel(
            "Tile",
            t,
            new Vector2(0f, 0.5f),
            new Vector2(TileSize, TileSize),
            Vector2.Zero,
            Palette.PanelCream,
            36f
        );
        var back = kit.Icon(
            "Tool",
            tile.Transform,
            kit.Sprites.Question,
            new Vector2(0.5f, 0.5f),
            new Vector2(TileSize - 20f, TileSize - 20f)
        );

        var barLeft = TileSize + 30f;
        var barWidth = Size.X - barLeft;
        kit.Text(
            "Caption",
            t,
            CaptionText,
            50f,
            Palette.InkSoft,
            new Vector2(0f, 1f),
            new Vector2(360f, 80f),
            new Vector2(barLeft, -12f),
            alignment: HorizontalAlignment.Left
        );
        var percent = kit.Text(
            "Percent",
            t,
            "0" + ItemProgressController.PROCENT,
            72f,
            Palette.Ink,
            new Vector2(1f, 1f),
            new Vector2(240f, 90f),
            new Vector2(0f, -6f),
            alignment: HorizontalAlignment.Right
        );
        var bar = kit.Pinned(
            "Bar",
            t,
            new Vector2(0f, 0f),
            new Vector2(barWidth, BarHeight),
            new Vector2(barLeft, 16f)
        );
        kit.Image(kit.Stretched("Rim", bar.Transform), Palette.Ink.WithAlpha(0.22f), BarHeight * 0.5f);
        kit.Image(kit.Stretched("Progress", bar.Transform, 7f, 7f, 7f, 7f), Palette.Orange, BarHeight * 0.5f - 7f);
        kit.Image(
            kit.Stretched("Shine", bar.Transform, 20f, 20f, 14f, BarHeight * 0.5f + 4f),
            Color.White.WithAlpha(0.3f),
            10f
        );

        // What is hidden once a tool is complete: the grey of the missing part and the tile's darkening.
        var fill = kit.Stretched("Fill", t);
        var missingArea = kit.Pinned(
            "MissingArea",
            fill.Transform,
            new Vector2(0f, 0f),
            new Vector2(barWidth - 14f, BarHeight - 14f),
            new Vector2(barLeft + 7f, 23f)
        );
        var missing = kit.Stretched("Missing", missingArea.Transform);
        kit.Image(missing, Color.FromHex("#DDE2EC"), BarHeight * 0.5f - 7f);
        var shadowTile = kit.Pinned(
            "TileShade",
            fill.Transform,
            new Vector2(0f, 0.5f),
            new Vector2(TileSize - 20f, TileSize - 20f),
            new Vector2(TileSize * 0.5f, 0f),
            new Vector2(0.5f, 0.5f)
        );
        var dark = kit.Icon(
            "Tool",
            shadowTile.Transform,
            kit.Sprites.Question,
            new Vector2(0.5f, 0.5f),
            new Vector2(TileSize - 20f, TileSize - 20f),
            Vector2.Zero,
            Palette.Ink.WithAlpha(0.88f)
        );
        dark.Fill = ImageFill.Vertical;
        dark.FillFromEnd = true;

        var slider = node.AddComponent<Slider>();
        slider.FillRect = missing.GetComponent<RectTransform>();
        slider.Direction = SliderDirection.RightToLeft;
        slider.Interactable = false;
        slider.MaxValue = ItemProgressController.Full;
        slider.Value = ItemProgressController.Full;
        var follow = node.AddComponent<SliderImageFill>();
        follow._slider = slider;
        follow._image = dark;

        var controller = node.AddComponent<ItemProgressController>();
        controller._inventoryController = parts.Inventory;
        controller._text = percent;
        controller._fill = fill;
        controller._backImage = back;
        controller._fillImage = dark;
        controller._punchScaleValue = PunchScale;
        kit.Image(
            kit.Pinned("Divider", card, new Vector2(0.5f, 1f), new Vector2(780f, 6f), new Vector2(0f, -250f)),
            Palette.Ink.WithAlpha(0.08f),
            3f
        );
        return controller;
    }
}
