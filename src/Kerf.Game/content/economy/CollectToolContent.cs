using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Screens;
using Kerf.Game.Economy;
using Kerf.Game.Variants;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Economy;

/// <summary>
/// The panel over the result screen for a tool the new-tool bar has just opened: a ribbon, the tool turning in a
/// glowing ring, the coin counter, a big buy button with the price, and a close button. Stored hidden.
/// </summary>
public static class CollectToolContent
{
    public const string TitleText = "NEW SAW!";
    public const string CaptionText = "UNLOCKED FOR THE SHOP";

    /// <summary>The tool turns inside the ring, in the main camera's frame.</summary>
    public static readonly Vector3 PreviewSpot = new(0f, 0.13f, 3f);

    public const float PreviewSpotScale = 0.0145f;

    public static CollectToolController Build(UiKit kit, SceneObject slot, ScreenParts parts)
    {
        var t = slot.Transform;
        slot.AddComponent<CoveringPanel>().CoverSiblings();
        // Nothing but thin lines may lie over the ring: the tool turns in the scene beneath every widget.
        kit.Image(kit.Stretched("Blocker", t), Color.Clear).RaycastTarget = true;
        CommonWidgets.Shade(kit, t, top: true, 760f);
        CommonWidgets.Shade(kit, t, top: false, 760f);
        var centre = new Vector2(0.5f, 0.5f);
        var frame = LoseScreenContent.FramePosition;
        var highlight = kit.Stretched("Highlight", t);
        kit.Icon(
            "Ring",
            highlight.Transform,
            SpriteFactory.Ring(256, 10f),
            centre,
            new Vector2(620f, 620f),
            frame,
            Color.White.WithAlpha(0.9f)
        );
        kit.Icon(
            "OuterRing",
            highlight.Transform,
            SpriteFactory.Ring(256, 6f),
            centre,
            new Vector2(700f, 700f),
            frame,
            Palette.Yellow.WithAlpha(0.7f)
        );

        CommonWidgets.Ribbon(kit, t, TitleText, Palette.Orange, new Vector2(0f, -250f));
        kit.Title("Caption", t, CaptionText, 58f, centre, new Vector2(960f, 100f), frame + new Vector2(0f, 380f));
        var money = CommonWidgets.MoneyCounter(
            kit,
            t,
            new Vector2(0f, 1f),
            new Vector2(44f, -56f),
            parts.Money,
            withFlow: true
        );

        var close = kit.Button(
            "CloseButton",
            t,
            new Vector2(1f, 1f),
            new Vector2(130f, 130f),
            new Vector2(-44f, -48f),
            Palette.Red
        );
        kit.Icon("Cross", UiKit.FaceOf(close), kit.Sprites.Cross, centre, new Vector2(100f, 100f));
        var buy = kit.Button(
            "BuyButton",
            t,
            centre,
            new Vector2(600f, 180f),
            frame + new Vector2(0f, -430f),
            Palette.Green
        );
        close.GoesBack = true;
        var cost = CommonWidgets.IconAndLabel(kit, buy, kit.Sprites.Coin, 110f, "0", 96f, 270f);

        var controller = slot.AddComponent<CollectToolController>();
        controller._collectToolByMoneyButton = buy;
        controller._closeButton = close;
        controller._moneyController = parts.Money;
        controller._moneyTextController = money;
        controller._inventoryController = parts.Inventory;
        controller._costText = cost;
        controller._previewController = StoreContent.BuildTurningPreview(
            slot.Scene!,
            StoreContent.CameraOf(parts),
            "CollectToolPreview",
            PreviewSpot,
            PreviewSpotScale,
            StoreContent.PreviewTiltDegrees
        );
        controller._cameraSwitchController = parts.CameraSwitch;
        controller._highlight = highlight;
        slot.SetActive(false);
        return controller;
    }
}
