/*
 * Fills the pause window with a dimmed backdrop, a centred card, a title and a column of four
 * buttons. Build puts each button straight into the window's own field, so the window has its
 * references before it runs, and what a press does is left to the window. ScreenCatalogue calls it
 * through an entry that drops the screen parts, as nothing here is wired to the money or the
 * level.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Screens;

/// <summary>The pause menu: the level dimmed behind a card with its title and four buttons, resume first.</summary>
public static class PauseScreenContent
{
    public static void Build(UiKit kit, PauseWindow window)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        // Made before the card, so that the card is drawn over the dimming and not under it.
        CommonWidgets.Dim(kit, t, 0.55f);
        var centre = new Vector2(0.5f, 0.5f);
        var card = kit.Panel("Card", t, centre, new Vector2(820f, 1040f), Vector2.Zero, Palette.PanelCream);
        kit.Text(
            "Title",
            card.Transform,
            PauseWindow.TitleText,
            96f,
            Palette.Ink,
            new Vector2(0.5f, 1f),
            new Vector2(700f, 140f),
            new Vector2(0f, -110f)
        );

        // One size for all four buttons. They stand 180 apart, at 200, 20, -160 and -340 from the
        // card's middle, so a height of 150 leaves gaps of 30; a taller button or a fifth one
        // needs new offsets and perhaps a taller card.
        var size = new Vector2(640f, 150f);
        window._resumeButton = kit.Button(
            "ResumeButton",
            card.Transform,
            centre,
            size,
            new Vector2(0f, 200f),
            Palette.Green
        );
        // The button is made without a text of its own, because the icon and the label are laid on
        // it here.
        CommonWidgets.IconAndLabel(
            kit,
            window._resumeButton,
            kit.Sprites.Resume,
            86f,
            PauseWindow.ResumeText,
            66f,
            380f
        );
        window._restartButton = kit.Button(
            "RestartButton",
            card.Transform,
            centre,
            size,
            new Vector2(0f, 20f),
            Palette.Orange
        );
        CommonWidgets.IconAndLabel(
            kit,
            window._restartButton,
            kit.Sprites.Retry,
            96f,
            PauseWindow.RestartText,
            60f,
            420f
        );
        window._settingsButton = kit.Button(
            "SettingsButton",
            card.Transform,
            centre,
            size,
            new Vector2(0f, -160f),
            Palette.Blue
        );
        CommonWidgets.IconAndLabel(
            kit,
            window._settingsButton,
            kit.Sprites.Gear,
            96f,
            PauseWindow.SettingsText,
            66f,
            380f
        );
        window._quitButton = kit.Button(
            "QuitButton",
            card.Transform,
            centre,
            size,
            new Vector2(0f, -340f),
            Palette.Red
        );
        CommonWidgets.IconAndLabel(kit, window._quitButton, kit.Sprites.Cross, 80f, PauseWindow.QuitText, 66f, 380f);
    }
}
