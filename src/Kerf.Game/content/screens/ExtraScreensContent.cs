/*
 * Builds the looks of three windows onto the scene objects those windows already sit on. Each
 * method makes the window's object a screen root first, then adds children from back to front, so
 * the tint or spotlight lies under the ribbon and the rest. Only the unlock screen is also wired
 * to its window's fields; the claim and score screens get their look alone.
 */
using System.Numerics;
using Kerf.Game.Competition;
using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Screens;

/// <summary>The screens no ordinary transition shows, and the score result's frame until its table exists.</summary>
public static class ExtraScreensContent
{
    public const string UnlockTitleText = "NEW SAW!";
    public const string ClaimButtonText = "CLAIM";
    public const string ClaimTitleText = "REWARD";
    public const string ScoreTitleText = "TOURNAMENT";

    /// <summary>
    /// The controllers are read from parts during this call, so parts must hold them before the
    /// screen is built.
    /// </summary>
    public static void BuildUnlock(UiKit kit, UnlockWindow window, ScreenParts parts)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        // Hole and ring share the lose screen's frame position, which the tool preview in the
        // scene is matched to; moving one alone would put the tool off centre. The hole is 600
        // wide and the ring 640, so the ring's band lies around the hole's rim.
        CommonWidgets.Spotlight(kit, t, LoseScreenContent.FramePosition, 600f, 0.55f);
        CommonWidgets.Ribbon(kit, t, UnlockTitleText, Palette.Green, new Vector2(0f, -230f));
        kit.Icon(
            "Frame",
            t,
            Kerf.Runtime.UI.SpriteFactory.Ring(256, 10f),
            new Vector2(0.5f, 0.5f),
            new Vector2(640f, 640f),
            LoseScreenContent.FramePosition,
            Color.White.WithAlpha(0.85f)
        );
        var claim = kit.Button(
            "ClaimButton",
            t,
            new Vector2(0.5f, 0f),
            new Vector2(600f, 180f),
            new Vector2(0f, 220f),
            Palette.Green,
            ClaimButtonText,
            84f
        );
        claim.FocusFirst = true;
        window._claimButton = claim;
        window._cameraSwitchController = parts.CameraSwitch;
        window._levelController = parts.Level;
        window._inventoryController = parts.Inventory;
        window._previewController = parts.Preview;
    }

    public static void BuildClaim(UiKit kit, ClaimWindow window)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        // The tint takes the pointer as well as darkening, so touches do not reach the playing
        // area under the reward.
        CommonWidgets.Dim(kit, t, 0.5f);
        kit.Glow("Glow", t, new Vector2(0.5f, 0.5f), 1000f, new Vector2(0f, 120f), Palette.Yellow.WithAlpha(0.55f));
        CommonWidgets.Ribbon(kit, t, ClaimTitleText, Palette.Purple, new Vector2(0f, -300f));
        kit.Icon("Coin", t, kit.Sprites.Coin, new Vector2(0.5f, 0.5f), new Vector2(360f, 360f), new Vector2(0f, 120f));
    }

    public static void BuildScoreResult(UiKit kit, ScoreResultWindow window)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        CommonWidgets.Dim(kit, t, 0.5f);
        CommonWidgets.Ribbon(kit, t, ScoreTitleText, Palette.Blue, new Vector2(0f, -230f));
        var card = kit.Panel(
            "Card",
            t,
            new Vector2(0.5f, 0.5f),
            new Vector2(960f, 1200f),
            new Vector2(0f, -60f),
            Palette.PanelLight
        );
        // An empty holder inset by 30 on each side of the card. Its name comes from ScreenSlots,
        // so a table can be placed here later by that name.
        kit.Stretched(ScreenSlots.ScoreTable, card.Transform, 30f, 30f, 30f, 30f);
    }
}
