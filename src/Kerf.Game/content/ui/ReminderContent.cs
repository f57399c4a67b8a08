/*
 * Builds the reminder card under its own canvas root and returns the ReminderNotice component that
 * drives it. Build lays out a panel with a badge and two empty text fields, then hands the card,
 * both texts and the fade group to the notice, which needs them to show anything.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Scene;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Ui;

/// <summary>The card that shows a reminder in the game: over everything, at the top, touches pass through.</summary>
public static class ReminderContent
{
    /// <summary>
    /// One below SaveProblemContent.SortOrder, since both cards are pinned at the same spot and can
    /// overlap.
    /// </summary>
    public const int SortOrder = 79;

    public static ReminderNotice Build(UiKit kit, Transform ui)
    {
        var root = kit.CanvasRoot("Reminder", ui, SortOrder);
        var notice = root.AddComponent<ReminderNotice>();
        var card = kit.Pinned("Card", root.Transform, new Vector2(0.5f, 1f), new Vector2(1000f, 260f), new Vector2(0f, -190f));
        // The group sits on the card, so its settings also cover the panel, badge and texts
        // beneath it.
        var fade = card.AddComponent<CanvasGroup>();
        fade.BlocksRaycasts = false;
        fade.Interactable = false;
        var face = kit.Panel("Panel", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(1000f, 260f), Vector2.Zero, Palette.PanelLight);
        var badge = kit.Panel("Badge", face.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(40f, 0f), Palette.Green, 75f);
        kit.Icon("Mark", badge.Transform, kit.Sprites.Warning, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f));
        var title = kit.Text("Title", face.Transform, "", 54f, Palette.Ink, new Vector2(0f, 1f), new Vector2(740f, 80f),
            new Vector2(220f, -36f), alignment: HorizontalAlignment.Left);
        // Measured down from the panel's top, the title ends at 36 + 80 = 116 and this field runs
        // from 120 to 240, inside the 260 height.
        var text = kit.Text("Text", face.Transform, "", 38f, Palette.InkSoft, new Vector2(0f, 1f), new Vector2(740f, 120f),
            new Vector2(220f, -120f), bold: false, alignment: HorizontalAlignment.Left);
        text.WordWrap = true;
        text.VerticalAlignment = VerticalAlignment.Top;
        notice._card = card;
        notice._title = title;
        notice._text = text;
        notice._fade = fade;
        return notice;
    }
}
