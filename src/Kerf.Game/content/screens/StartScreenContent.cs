/*
 * Builds the start screen's widget tree in a single pass: the window's object becomes a widget
 * root first, and the widgets then hang from it. Fixed pictures and text are made and left alone,
 * while the controllers for money, level, progress, task and reward offer are stored in the
 * window's fields as they are made. Offsets are measured from the anchored edge with y growing
 * upwards, so whatever hangs from the top has a negative y. The reward offer comes last, and its
 * builder needs the controller added just before it.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Hud;
using Kerf.Game.Economy;
using Kerf.Game.Screens;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// The start screen over the level: the coin counter and the store button on top, the level label and strip below
/// them, the task sentence and a bobbing hand that asks for the first touch at the bottom. Only the store button
/// takes the pointer, so the first touch anywhere else reaches the playing area.
/// </summary>
public static class StartScreenContent
{
    public const string TapHintText = "TAP TO PLAY";
    public const string StoreButtonText = "SHOP";

    public static void Build(UiKit kit, StartWindow window, ScreenParts parts)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        CommonWidgets.Shade(kit, t, top: true, 560f);
        CommonWidgets.Shade(kit, t, top: false, 640f);

        window._moneyTextController = CommonWidgets.MoneyCounter(
            kit,
            t,
            new Vector2(0f, 1f),
            new Vector2(44f, -56f),
            parts.Money,
            withFlow: false
        );

        var store = kit.Button(
            "StoreButton",
            t,
            new Vector2(1f, 1f),
            new Vector2(200f, 112f),
            new Vector2(-44f, -56f),
            Palette.Blue,
            StoreButtonText,
            54f
        );
        store.SceneObject.AddComponent<MagazineButtonController>()._button = store;
        // The store button ends 168 below the top edge (56 + 112), so starting at 196 leaves a gap
        // of 28. This button's face takes the pointer too, since kit.Button turns that on.
        var gear = kit.Button(
            "SettingsButton",
            t,
            new Vector2(1f, 1f),
            new Vector2(112f, 112f),
            new Vector2(-44f, -196f),
            Palette.Blue
        );
        kit.Icon("Icon", UiKit.FaceOf(gear), kit.Sprites.Gear, new Vector2(0.5f, 0.5f), new Vector2(84f, 84f));
        window._settingsButton = gear;

        // The pivot is centred, so -240 is the slot's middle: it spans 185 to 295 below the top
        // edge, and the strip's slot follows from 310 to 530.
        var levelText = kit.Pinned(
            ScreenSlots.LevelText,
            t,
            new Vector2(0.5f, 1f),
            new Vector2(620f, 110f),
            new Vector2(0f, -240f),
            new Vector2(0.5f, 0.5f)
        );
        window._levelTextController = HudBuilder.BuildLevelText(levelText.GetComponent<RectTransform>()!);
        var strip = kit.Pinned(
            ScreenSlots.LevelStrip,
            t,
            new Vector2(0.5f, 1f),
            new Vector2(960f, 220f),
            new Vector2(0f, -420f),
            new Vector2(0.5f, 0.5f)
        );
        window._progressController = HudBuilder.BuildLevelStrip(strip.GetComponent<RectTransform>()!);
        var task = kit.Pinned(
            ScreenSlots.TaskText,
            t,
            new Vector2(0.5f, 0f),
            new Vector2(980f, 130f),
            new Vector2(0f, 660f),
            new Vector2(0.5f, 0.5f)
        );
        window._levelTask = HudBuilder.BuildTaskLabel(task.GetComponent<RectTransform>()!);

        var hint = kit.Pinned(
            "TapHint",
            t,
            new Vector2(0.5f, 0f),
            new Vector2(640f, 420f),
            new Vector2(0f, 330f),
            new Vector2(0.5f, 0.5f)
        );
        // Centred on the fingertip: the hand sprite has it at (112, 48) of 256, which at 230 wide
        // and an offset of (0, 20) lands near (-14, 92).
        var ring = kit.Icon(
            "Ring",
            hint.Transform,
            SpriteFactory.Ring(192, 14f),
            new Vector2(0.5f, 0.5f),
            new Vector2(150f, 150f),
            new Vector2(-18f, 92f),
            Color.White.WithAlpha(0.7f)
        );
        ring.SceneObject.Name = "TouchRing";
        var hand = kit.Icon(
            "Hand",
            hint.Transform,
            kit.Sprites.Hand,
            new Vector2(0.5f, 0.5f),
            new Vector2(230f, 230f),
            new Vector2(0f, 20f)
        );
        // UiBob takes the rect's y at its creation as the resting height, so the hand must be
        // placed first. The ring has no bob and stays put while the hand rises from it.
        hand.SceneObject.AddComponent<UiBob>();
        kit.Title(
            "Text",
            hint.Transform,
            TapHintText,
            78f,
            new Vector2(0.5f, 0f),
            new Vector2(640f, 110f),
            new Vector2(0f, 10f)
        );

        var offer = kit.Stretched(ScreenSlots.RewardOffer, t);
        window._chooseRewardSawController = offer.AddComponent<ChooseRewardSawController>();
        Economy.RewardOfferContent.Build(kit, window._chooseRewardSawController, parts);
    }
}
