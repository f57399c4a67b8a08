/*
 * Builds the three advertising messages on one shared canvas. Build calls PopUp once for each
 * message with its texts and accent colour, and PopUp makes the backdrop, the card and the OK
 * button and wires them to a MessagePopUpController. ScreenContent hands the three controllers to
 * the AdsManager, which holds them from then on.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>The advertising messages: a card that pops over every screen on a dimmed, touch-blocking backdrop.</summary>
public static class PopUpContent
{
    /// <summary>
    /// Over the screens numbered 10 to 40, but under the pause menu at 60, the settings at 62 and
    /// the notices at 79 and 80.
    /// </summary>
    public const int SortOrder = 50;
    public const string NotConnectedText = "No internet connection";
    public const string NotConnectedDetail = "Check your connection and try again.";
    public const string LoadFailedText = "The advert failed to load";
    public const string LoadFailedDetail = "Please try again in a moment.";

    // An advert that loaded and then would not play is a different fault from one that never came.
    public const string ShowFailedText = "The advert could not be shown";
    /// <summary>
    /// Shares its wording with the load failure, so a change to that text changes both messages.
    /// </summary>
    public const string ShowFailedDetail = LoadFailedDetail;
    public const string OkText = "OK";

    /// <summary>
    /// The three results have the same type and the caller unpacks them by position, so swapping
    /// two would still compile and show the wrong message.
    /// </summary>
    public static (
        MessagePopUpController NotConnected,
        MessagePopUpController LoadFailed,
        MessagePopUpController ShowFailed
    ) Build(UiKit kit, Transform ui)
    {
        var root = kit.CanvasRoot("PopUps", ui, SortOrder);
        var notConnected = PopUp(
            kit,
            root.Transform,
            "NotConnectedMessage",
            NotConnectedText,
            NotConnectedDetail,
            Palette.Red
        );
        var loadFailed = PopUp(
            kit,
            root.Transform,
            "AdvertiseLoadFailedMessage",
            LoadFailedText,
            LoadFailedDetail,
            Palette.Orange
        );
        var showFailed = PopUp(
            kit,
            root.Transform,
            "AdvertiseShowFailedMessage",
            ShowFailedText,
            ShowFailedDetail,
            Palette.Orange
        );
        return (notConnected, loadFailed, showFailed);
    }

    private static MessagePopUpController PopUp(
        UiKit kit,
        Transform parent,
        string name,
        string text,
        string detail,
        Color accent
    )
    {
        var node = kit.Stretched(name, parent);
        // Fills the whole area and is made before the card: it catches touches meant for the
        // screen below, while the OK button, drawn later, stays on top of it and can be pressed.
        var blocker = kit.Image(kit.Stretched("Blocker", node.Transform), Palette.Ink.WithAlpha(0.55f));
        blocker.RaycastTarget = true;

        var face = kit.Panel(
            "Banner",
            node.Transform,
            new Vector2(0.5f, 0.5f),
            new Vector2(880f, 600f),
            Vector2.Zero,
            Palette.PanelLight
        );
        // The kit returns a panel's inner face, so the parent is taken to give the controller the
        // whole card.
        var banner = face.Transform.Parent!;
        // Raised by 90, half its height, so the badge straddles the card's top edge; the last 90
        // rounds its corners into a circle.
        var badge = kit.Panel(
            "Badge",
            face.Transform,
            new Vector2(0.5f, 1f),
            new Vector2(180f, 180f),
            new Vector2(0f, 90f),
            accent,
            90f
        );
        kit.Icon("Mark", badge.Transform, kit.Sprites.Warning, new Vector2(0.5f, 0.5f), new Vector2(130f, 130f));
        // The box reaches from 170 to 270 below the top, where the detail starts, so there is no
        // spare height for a message that wraps onto more lines.
        var message = kit.Text(
            "Message",
            face.Transform,
            text,
            66f,
            Palette.Ink,
            new Vector2(0.5f, 1f),
            new Vector2(800f, 100f),
            new Vector2(0f, -170f)
        );
        message.WordWrap = true;
        kit.Text(
            "Detail",
            face.Transform,
            detail,
            44f,
            Palette.InkSoft,
            new Vector2(0.5f, 1f),
            new Vector2(780f, 80f),
            new Vector2(0f, -270f),
            bold: false
        );
        var ok = kit.Button(
            "OkButton",
            face.Transform,
            new Vector2(0.5f, 0f),
            new Vector2(380f, 150f),
            new Vector2(0f, 60f),
            Palette.Blue,
            OkText,
            76f
        );

        var controller = node.AddComponent<MessagePopUpController>();
        // OK is the one button of the message, so it takes both the first focus and the back
        // action.
        ok.FocusFirst = true;
        ok.GoesBack = true;
        controller._button = ok;
        controller._blocker = blocker;
        controller._banner = banner;
        return controller;
    }
}
