/*
 * Builds the widgets of the tournament result screen and hands them to the controllers that run
 * it. Build finds the slot for the table, or makes one, and puts both the scrolling table and the
 * name panel in it, while the claim button hangs on the window's root. BuildTable and
 * BuildNamePanel each return a controller whose fields are already filled, and Build stores these
 * on the window. The name panel and the row that stands for the player start inactive, so other
 * code has to switch them on.
 */
using System.Numerics;
using Kerf.Game.Competition;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Screens;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Competition;

/// <summary>
/// Fills the tournament result screen: the table of rivals in the card the screens laid out, the claim button under
/// it, and the name panel over the table for the first tournament.
///
/// The table scrolls a row into view by moving its content by the row's offset and never less than half the
/// viewport's height. Its viewport therefore stands half its height above the bottom of its own area, and the
/// content leaves half a viewport empty above the first row: the smallest scroll shows the first row at the top and
/// a larger one puts the row in the middle.
/// </summary>
public static class ScoreResultContent
{
    public const string ClaimText = ExtraScreensContent.ClaimButtonText;
    public const string NameTitleText = "ENTER YOUR NAME";
    public const string NamePlaceholderText = "Your name";
    /// <summary>
    /// The 4 is only wording here: no minimum length is passed on to the controllers, so changing
    /// this text changes nothing but what the player reads.
    /// </summary>
    public const string NameHintText = "At least 4 letters";
    public const string ConfirmText = "OK";

    /// <summary>
    /// Sizes the area and the viewport alike, and half its height, 550, also sets the viewport's
    /// position, the content's top padding and its starting scroll. Change it here only, so that
    /// these stay in step.
    /// </summary>
    public static readonly Vector2 TableSize = new(860f, 1100f);
    public const float RowSpacing = 12f;

    public static void Build(Scene scene, UiKit kit, ScoreResultWindow window, CompetitionContent content)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        // A screen without the slot gets one stretched over the root with fixed margins, so the
        // table and the name panel have a parent either way.
        var slot =
            root.Transform.FindDescendant(ScreenSlots.ScoreTable)
            ?? kit.Stretched(ScreenSlots.ScoreTable, root.Transform, 80f, 80f, 420f, 360f).Transform;

        window._scoreTable = BuildTable(scene, kit, slot, content);
        window._registerController = BuildNamePanel(kit, slot);
        window._claimButton = kit.Button(
            "ClaimButton",
            root.Transform,
            new Vector2(0.5f, 0f),
            new Vector2(560f, 170f),
            new Vector2(0f, 90f),
            Palette.Green,
            ClaimText,
            84f
        );
        window._claimButton.FocusFirst = true;
    }

    private static ScoreTableController BuildTable(Scene scene, UiKit kit, Transform slot, CompetitionContent content)
    {
        var area = kit.Pinned("TableArea", slot, new Vector2(0.5f, 1f), TableSize, new Vector2(0f, -10f));
        // The pivot is the viewport's centre, set 550 above the bottom of an area 1100 high, so
        // the viewport covers the area exactly while its position reads as half its height.
        var tableNode = kit.Pinned(
            "ScoreTable",
            area.Transform,
            new Vector2(0.5f, 0f),
            TableSize,
            new Vector2(0f, TableSize.Y * 0.5f),
            new Vector2(0.5f, 0.5f)
        );
        var scroll = tableNode.AddComponent<ScrollView>();
        scroll.Inertia = false;

        // The height starts at 0 because the layout below fits it to the rows.
        var contentNode = kit.Pinned(
            "Content",
            tableNode.Transform,
            new Vector2(0.5f, 1f),
            new Vector2(TableSize.X, 0f)
        );
        var contentRect = contentNode.GetComponent<RectTransform>()!;
        var layout = contentNode.AddComponent<VerticalLayout>();
        layout.Spacing = RowSpacing;
        // The empty half viewport takes 550 and the gap above the first row 12, so the padding is
        // 562. With the content moved up by 550 at the start, the first row begins 12 below the
        // viewport's top.
        layout.PaddingTop = TableSize.Y * 0.5f + RowSpacing;
        layout.PaddingBottom = RowSpacing;
        // Rows keep their own width of 720 and are centred in the 860 of the table, which leaves
        // 70 free on each side.
        layout.StretchChildrenWidth = false;
        layout.ChildAlignment = HorizontalAlignment.Center;
        layout.FitHeightToChildren = true;
        scroll.Content = contentRect;
        contentRect.AnchoredPosition = new Vector2(0f, TableSize.Y * 0.5f);

        // The player's row is a child of the content, so it is laid out and scrolled with the
        // other rows. The selected row below hangs on the viewport instead: the layout doesn't
        // place it and scrolling doesn't carry it along, so it can hold the middle while the rows
        // move.
        var player = scene.Instantiate(ScoreRowTemplates.CreatePlayer(content.Sprites), contentNode.Transform);
        var selected = scene.Instantiate(ScoreRowTemplates.CreateSelected(content.Sprites), tableNode.Transform);
        var selectedRect = selected.SceneObject.GetComponent<RectTransform>()!;
        selectedRect.Pin(new Vector2(0.5f, 0.5f), ScoreRowTemplates.RowSize, pivot: new Vector2(0.5f, 0.5f));
        selected.SceneObject.SetActive(false);

        var table = tableNode.AddComponent<ScoreTableController>();
        table._container = contentNode.Transform;
        table._layout = layout;
        table._playerReference = player;
        table._selected = selected;
        // The table gets lists of its own, so adding or removing entries there leaves the
        // competition content as it was.
        table._names = content.Names.ToList();
        table._flags = content.Flags.ToList();
        return table;
    }

    private static RegisterController BuildNamePanel(UiKit kit, Transform slot)
    {
        var panelNode = kit.Pinned(
            "NamePanel",
            slot,
            new Vector2(0.5f, 0.5f),
            new Vector2(820f, 640f),
            new Vector2(0f, 40f)
        );
        var face = kit.Panel(
            "Card",
            panelNode.Transform,
            new Vector2(0.5f, 0.5f),
            new Vector2(820f, 640f),
            Vector2.Zero,
            Palette.Blue
        );
        kit.Image(kit.Stretched("Band", face.Transform, 18f, 18f, 14f, 520f), Color.White.WithAlpha(0.14f), 34f);
        kit.Title(
            "Title",
            face.Transform,
            NameTitleText,
            70f,
            new Vector2(0.5f, 1f),
            new Vector2(740f, 110f),
            new Vector2(0f, -50f)
        );

        var fieldNode = kit.Pinned(
            "NameField",
            face.Transform,
            new Vector2(0.5f, 1f),
            new Vector2(680f, 140f),
            new Vector2(0f, -190f)
        );
        var fieldBack = kit.Image(fieldNode, Palette.PanelLight, 36f);
        // The field's back has to catch the pointer, so that a tap anywhere on it reaches the
        // input field on the same node.
        fieldBack.RaycastTarget = true;
        var field = fieldNode.AddComponent<InputField>();
        // Left-aligned, so the caret of the empty field stands at its start, where the name begins.
        var typed = kit.Text("Text", fieldNode.Transform, "", 68f, Palette.Ink, alignment: HorizontalAlignment.Left);
        typed.RectTransform.Stretch(left: 36f, right: 36f);
        // The typed name keeps its font size however long it grows; the character limit below is
        // what bounds it.
        typed.AutoShrink = false;
        var placeholder = kit.Text(
            "Placeholder",
            fieldNode.Transform,
            NamePlaceholderText,
            60f,
            Palette.InkSoft.WithAlpha(0.7f),
            bold: false,
            alignment: HorizontalAlignment.Left
        );
        // Same side margins as the typed text, so the placeholder starts where the name will.
        placeholder.RectTransform.Stretch(left: 36f, right: 36f);
        field.TextLabel = typed;
        field.Placeholder = placeholder;
        field.CharacterLimit = PlayerNameText.MaxLength;

        var hint = kit.Text(
            "Hint",
            face.Transform,
            NameHintText,
            44f,
            Color.White,
            new Vector2(0.5f, 1f),
            new Vector2(680f, 70f),
            new Vector2(0f, -350f)
        );
        // Sits on the hint's own object, and the register controller gets it below.
        var limit = hint.SceneObject.AddComponent<LimitTextController>();

        var confirm = kit.Button(
            "ConfirmButton",
            face.Transform,
            new Vector2(0.5f, 0f),
            new Vector2(400f, 140f),
            new Vector2(0f, 50f),
            Palette.Green,
            ConfirmText,
            76f
        );
        confirm.FocusFirst = true;

        // The controller sits on the panel's own node, so hiding the panel at the end makes the
        // controller inactive too. Whoever shows the panel must activate that node, not just the
        // card inside it.
        var register = panelNode.AddComponent<RegisterController>();
        register._input = field;
        register.limitTextController = limit;
        register._confirmButton = confirm;
        panelNode.SetActive(false);
        return register;
    }
}
