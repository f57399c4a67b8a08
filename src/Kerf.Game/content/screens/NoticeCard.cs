/*
 * Builds the shared body of the notices: a canvas of its own, a card hung near its top, and the
 * badge, title and detail inside that card. Build makes the objects from the outside in and hands
 * the pieces a notice needs to the private constructor, so a NoticeCard comes from there alone.
 * SaveProblemContent and ReminderContent then add their component to Root and copy these
 * references into it.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// A card at the top of the screen, over everything, that touches pass through: a round badge with a mark, a bold
/// title and a wrapped line of detail under it. The notices (a save problem, a reminder) are built on it.
/// </summary>
public sealed class NoticeCard
{
    private NoticeCard(SceneObject root, SceneObject card, Label title, Label detail, CanvasGroup fade)
    {
        Root = root;
        Card = card;
        Title = title;
        Detail = detail;
        Fade = fade;
    }

    /// <summary>The card's own canvas, where the notice component goes.</summary>
    public SceneObject Root { get; }

    public SceneObject Card { get; }

    /// <summary>
    /// The reminder keeps this label and passes an empty title; the save notice passes its fixed
    /// title and leaves the label alone.
    /// </summary>
    public Label Title { get; }

    public Label Detail { get; }

    public CanvasGroup Fade { get; }

    /// <summary>
    /// The height must be above 150, since the detail box gets what is left: 130 for a reminder of
    /// 280, 190 for a save problem of 340.
    /// </summary>
    public static NoticeCard Build(
        UiKit kit,
        Transform ui,
        string name,
        int sortOrder,
        float height,
        Color badge,
        string title,
        float detailSize
    )
    {
        var root = kit.CanvasRoot(name, ui, sortOrder);
        var card = kit.Pinned(
            "Card",
            root.Transform,
            new Vector2(0.5f, 1f),
            new Vector2(1000f, height),
            new Vector2(0f, -190f)
        );
        // The group sits on the card, above the panel and all its content, so one setting lets
        // touches through the whole notice and one fade covers it.
        var fade = card.AddComponent<CanvasGroup>();
        fade.BlocksRaycasts = false;
        fade.Interactable = false;
        var face = kit.Panel(
            "Panel",
            card.Transform,
            new Vector2(0.5f, 0.5f),
            new Vector2(1000f, height),
            Vector2.Zero,
            Palette.PanelLight
        );
        var mark = kit.Panel(
            "Badge",
            face.Transform,
            new Vector2(0f, 0.5f),
            new Vector2(150f, 150f),
            new Vector2(40f, 0f),
            badge,
            75f
        );
        kit.Icon("Mark", mark.Transform, kit.Sprites.Warning, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f));
        var titleLabel = kit.Text(
            "Title",
            face.Transform,
            title,
            58f,
            Palette.Ink,
            new Vector2(0f, 1f),
            new Vector2(740f, 90f),
            new Vector2(220f, -36f),
            alignment: HorizontalAlignment.Left
        );
        // Starts empty; the notice component writes the text through Detail.
        var detail = kit.Text(
            "Detail",
            face.Transform,
            "",
            detailSize,
            Palette.InkSoft,
            new Vector2(0f, 1f),
            new Vector2(740f, height - 150f),
            new Vector2(220f, -130f),
            bold: false,
            alignment: HorizontalAlignment.Left
        );
        detail.WordWrap = true;
        // Keeps a short detail close under the title instead of floating in the middle of its box.
        detail.VerticalAlignment = VerticalAlignment.Top;
        return new NoticeCard(root, card, titleLabel, detail, fade);
    }
}
