/*
 * Fills the settings window: six rows of controls on a card, the reset and back buttons under
 * them, and a second card that asks before erasing. Build numbers the rows from the top and RowY
 * turns a number into a height; VolumeRow and SwitchRow lay out one row each, both using Name for
 * the text on the left. They return their controls as tuples, which Build stores in the window's
 * fields. The labels that show current values belong to the window, which gets them to rewrite.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// The settings card: a row per setting, its name on the left and its control on the right (minus, bar and plus
/// for a volume; a switch button that reads ON or OFF), the reset below them and BACK at the foot. The reset asks
/// again on a card of its own, over the settings.
/// </summary>
public static class SettingsScreenContent
{
    private const float RowHeight = 150f;
    /// <summary>
    /// Measured upwards from the card's middle, as the rows are anchored there.
    /// </summary>
    private const float FirstRowY = 440f;

    /// <summary>
    /// Each call takes the next row number, and the tuples are unpacked by position. Down and Up
    /// are both buttons, so exchanging them would compile and reverse the volume control.
    /// </summary>
    public static void Build(UiKit kit, SettingsWindow window)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        CommonWidgets.Dim(kit, t, 0.6f);
        var centre = new Vector2(0.5f, 0.5f);
        var card = kit.Panel("Card", t, centre, new Vector2(980f, 1500f), Vector2.Zero, Palette.PanelCream).Transform;
        kit.Text(
            "Title",
            card,
            SettingsWindow.TitleText,
            90f,
            Palette.Ink,
            new Vector2(0.5f, 1f),
            new Vector2(800f, 130f),
            new Vector2(0f, -100f)
        );

        (window._effectsDown, window._effectsBar, window._effectsValue, window._effectsUp) = VolumeRow(
            kit,
            card,
            "Effects",
            SettingsWindow.EffectsText,
            0
        );
        (window._musicDown, window._musicBar, window._musicValue, window._musicUp) = VolumeRow(
            kit,
            card,
            "Music",
            SettingsWindow.MusicText,
            1
        );
        (window._shakeButton, window._shakeValue) = SwitchRow(kit, card, "Shake", SettingsWindow.ShakeText, 2);
        (window._motionButton, window._motionValue) = SwitchRow(kit, card, "Motion", SettingsWindow.MotionText, 3);
        (window._adsButton, window._adsValue) = SwitchRow(kit, card, "Ads", SettingsWindow.AdsText, 4);
        (window._fullscreenButton, window._fullscreenValue) = SwitchRow(
            kit,
            card,
            "Fullscreen",
            SettingsWindow.FullscreenText,
            5
        );

        // Takes row 6, right after the switches: 440 - 6 * 150 = -460. With a height of 120 it
        // ends at -520, and the back button begins about 30 below, so another setting needs a
        // taller card or tighter rows.
        window._resetButton = kit.Button(
            "ResetButton",
            card,
            centre,
            new Vector2(620f, 120f),
            new Vector2(0f, RowY(6)),
            Palette.Red,
            SettingsWindow.ResetText,
            52f
        );
        window._backButton = kit.Button(
            "BackButton",
            card,
            new Vector2(0.5f, 0f),
            new Vector2(560f, 150f),
            new Vector2(0f, 50f),
            Palette.Green,
            SettingsWindow.BackText,
            70f
        );

        // Made last, so the question and its dimming lie over the settings card and its buttons.
        var confirm = kit.Stretched("ConfirmReset", t);
        CommonWidgets.Dim(kit, confirm.Transform, 0.5f);
        var ask = kit.Panel(
            "Card",
            confirm.Transform,
            centre,
            new Vector2(860f, 700f),
            Vector2.Zero,
            Palette.PanelLight
        ).Transform;
        var question = kit.Text(
            "Question",
            ask,
            SettingsWindow.ConfirmText,
            56f,
            Palette.Ink,
            new Vector2(0.5f, 1f),
            new Vector2(760f, 260f),
            new Vector2(0f, -70f)
        );
        question.WordWrap = true;
        // The two answers mirror each other at -190 and 190; being 340 wide, they leave 40 between
        // them.
        window._confirmNo = kit.Button(
            "KeepButton",
            ask,
            new Vector2(0.5f, 0f),
            new Vector2(340f, 140f),
            new Vector2(-190f, 80f),
            Palette.Green,
            SettingsWindow.ConfirmNoText,
            64f
        );
        window._confirmYes = kit.Button(
            "EraseButton",
            ask,
            new Vector2(0.5f, 0f),
            new Vector2(340f, 140f),
            new Vector2(190f, 80f),
            Palette.Red,
            SettingsWindow.ConfirmYesText,
            64f
        );
        // The window gets the outer object, so switching it shows or hides the dimming and the
        // question together.
        window._confirmPanel = confirm;
    }

    /// <summary>
    /// Row 0 is the top one and each further row is 150 lower: 440, 290, 140, -10 and so on, going
    /// negative below the card's middle.
    /// </summary>
    private static float RowY(int row) => FirstRowY - row * RowHeight;

    /// <summary>
    /// The name given here prefixes the objects' names, as in EffectsDown and EffectsBar, while the
    /// text is what the player reads.
    /// </summary>
    private static (Button Down, Slider Bar, Label Value, Button Up) VolumeRow(
        UiKit kit,
        Transform card,
        string name,
        string text,
        int row
    )
    {
        var centre = new Vector2(0.5f, 0.5f);
        var y = RowY(row);
        Name(kit, card, name, text, y);
        var down = kit.Button(
            name + "Down",
            card,
            centre,
            new Vector2(100f, 100f),
            new Vector2(40f, y),
            Palette.Blue,
            "-",
            72f
        );
        // The parts of the control touch without overlapping: minus spans -10 to 90, the bar 90 to
        // 280, plus 280 to 380. Widening one means moving its neighbours.
        var bar = kit.Bar(name + "Bar", card, centre, new Vector2(190f, 44f), new Vector2(185f, y + 4f), Palette.Green);
        // Sits just under the bar and starts empty, to be filled by the window through the
        // returned label.
        var value = kit.Text(
            name + "Value",
            card,
            "",
            40f,
            Palette.InkSoft,
            centre,
            new Vector2(190f, 50f),
            new Vector2(185f, y - 46f)
        );
        var up = kit.Button(
            name + "Up",
            card,
            centre,
            new Vector2(100f, 100f),
            new Vector2(330f, y),
            Palette.Blue,
            "+",
            72f
        );
        return (down, bar, value, up);
    }

    private static (Button Button, Label Value) SwitchRow(UiKit kit, Transform card, string name, string text, int row)
    {
        var y = RowY(row);
        Name(kit, card, name, text, y);
        // Spans 90 to 380, so its right edge lines up with the plus buttons of the volume rows.
        var button = kit.Button(
            name + "Switch",
            card,
            new Vector2(0.5f, 0.5f),
            new Vector2(290f, 110f),
            new Vector2(235f, y),
            Palette.Blue
        );
        // ON is just the starting text; the label is returned so that the window can show the real
        // state.
        var value = kit.Text("Label", UiKit.FaceOf(button), SettingsWindow.OnText, 60f, Color.White);
        return (button, value);
    }

    /// <summary>
    /// The box is centred at -230 and 440 wide, so it ends at -10, exactly where the minus button
    /// of a volume row begins.
    /// </summary>
    private static void Name(UiKit kit, Transform card, string name, string text, float y) =>
        kit.Text(
            name + "Name",
            card,
            text,
            52f,
            Palette.Ink,
            new Vector2(0.5f, 0.5f),
            new Vector2(440f, 100f),
            new Vector2(-230f, y),
            alignment: HorizontalAlignment.Left
        );
}
