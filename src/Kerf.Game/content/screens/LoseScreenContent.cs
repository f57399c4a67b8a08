using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// The lose screen: a red ribbon on top, the restart button at the bottom, and between them the reward offer:
/// a ring framing the locked tool that turns in the scene behind it, and an advert button that lends it for the
/// retry. The middle is left clear so the tool shows.
/// </summary>
public static class LoseScreenContent
{
    public const string TitleText = "LEVEL FAILED";
    public const string CheerText = LoseWindow.CheerText;
    public const string OfferText = "TRY A NEW SAW!";
    public const string RewardButtonText = "GET IT";
    public const string RestartButtonText = "RESTART";

    /// <summary>Where the preview ring sits, from the screen's centre; the preview's spot in front of the camera matches it.</summary>
    public static readonly Vector2 FramePosition = new(0f, 40f);

    public static void Build(UiKit kit, LoseWindow window, ScreenParts parts)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        CommonWidgets.Shade(kit, t, top: true, 760f);
        CommonWidgets.Shade(kit, t, top: false, 760f);

        var centre = new Vector2(0.5f, 0.5f);
        var body = kit.Stretched("RewardOffer", t);
        CommonWidgets.Spotlight(kit, body.Transform, FramePosition, 600f, 0.55f);
        kit.Title(
            "Caption",
            body.Transform,
            OfferText,
            70f,
            centre,
            new Vector2(900f, 110f),
            FramePosition + new Vector2(0f, 390f)
        );
        kit.Icon(
            "Frame",
            body.Transform,
            SpriteFactory.Ring(256, 10f),
            centre,
            new Vector2(640f, 640f),
            FramePosition,
            Color.White.WithAlpha(0.85f)
        );
        var reward = kit.Button(
            "RewardButton",
            body.Transform,
            centre,
            new Vector2(600f, 170f),
            FramePosition + new Vector2(0f, -420f),
            Palette.Green
        );
        CommonWidgets.IconAndLabel(kit, reward, kit.Sprites.Play, 100f, RewardButtonText, 76f, 260f);

        // Over the offer's spotlight, so the heading is never darkened. It hangs from a frame of the reference
        // screen's height centred as the offer is: the advert banner raises the offer, and the heading with it, so
        // the reason line never lies over the offer's caption.
        var heading = kit.Pinned("Heading", t, centre, new Vector2(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight));
        CommonWidgets.Ribbon(kit, heading.Transform, TitleText, Palette.Red, new Vector2(0f, -230f));
        window._reasonLabel = kit.Title(
            "Cheer",
            heading.Transform,
            CheerText,
            60f,
            new Vector2(0.5f, 1f),
            new Vector2(900f, 90f),
            new Vector2(0f, -380f)
        );

        var restart = kit.Button(
            "RestartButton",
            t,
            new Vector2(0.5f, 0f),
            new Vector2(640f, 190f),
            new Vector2(0f, 200f),
            Palette.Orange
        );
        restart.FocusFirst = true;
        CommonWidgets.IconAndLabel(kit, restart, kit.Sprites.Retry, 120f, RestartButtonText, 80f, 360f);

        var controller = root.AddComponent<RestartController>();
        controller._inventoryController = parts.Inventory;
        controller._adsManager = parts.Ads;
        controller._previewController = parts.Preview;
        controller._restartButton = restart;
        controller._rewardButton = reward;
        controller._body = body;
        window._restartController = controller;
    }
}
