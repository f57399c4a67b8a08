/*
 * Builds the save-problem card under its own canvas root and returns the SaveProblemNotice
 * component that drives it. The heading is fixed here from the notice's own constant, while the
 * detail starts empty and is handed over with the card and fade group.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Scene;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Ui;

/// <summary>The card that tells the player progress cannot be saved: over everything, at the top, touches pass through.</summary>
public static class SaveProblemContent
{
    /// <summary>
    /// One above ReminderContent.SortOrder, so this card wins where the two overlap.
    /// </summary>
    public const int SortOrder = 80;

    public static SaveProblemNotice Build(UiKit kit, Transform ui)
    {
        var root = kit.CanvasRoot("SaveProblem", ui, SortOrder);
        var notice = root.AddComponent<SaveProblemNotice>();
        // The size is repeated for the panel below; change both together or the face no longer
        // fills the card.
        var card = kit.Pinned("Card", root.Transform, new Vector2(0.5f, 1f), new Vector2(1000f, 340f), new Vector2(0f, -190f));
        var fade = card.AddComponent<CanvasGroup>();
        fade.BlocksRaycasts = false;
        fade.Interactable = false;
        var face = kit.Panel("Panel", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(1000f, 340f), Vector2.Zero, Palette.PanelLight);
        var badge = kit.Panel("Badge", face.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(40f, 0f), Palette.Red, 75f);
        kit.Icon("Mark", badge.Transform, kit.Sprites.Warning, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f));
        kit.Text("Title", face.Transform, SaveProblemNotice.TitleText, 58f, Palette.Ink, new Vector2(0f, 1f), new Vector2(740f, 90f),
            new Vector2(220f, -36f), alignment: HorizontalAlignment.Left);
        // Taller than the reminder's text field: it runs from 130 to 320 below the panel's top,
        // inside the 340 height, and wraps at 740 wide.
        var detail = kit.Text("Detail", face.Transform, "", 36f, Palette.InkSoft, new Vector2(0f, 1f), new Vector2(740f, 190f),
            new Vector2(220f, -130f), bold: false, alignment: HorizontalAlignment.Left);
        detail.WordWrap = true;
        detail.VerticalAlignment = VerticalAlignment.Top;
        notice._card = card;
        notice._detail = detail;
        notice._fade = fade;
        return notice;
    }
}
