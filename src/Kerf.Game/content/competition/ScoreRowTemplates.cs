using System.Numerics;
using Kerf.Game.Competition;
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Competition;

/// <summary>
/// The rows of the tournament table, built as templates: a rounded card with the place on the left, the flag, the
/// name, and the points with a star on the right. Rival rows are white and pooled; the player's row is orange with
/// white text and the player's badge for a flag; the row that lifts the player out while it climbs is brighter
/// still with a white rim. Every part is pinned to the row's left or right edge, so a row can grow or fold.
/// </summary>
public static class ScoreRowTemplates
{
    public static readonly Vector2 RowSize = new(720f, 96f);

    public const float PlaceFontSize = 46f;
    public const float NameFontSize = 44f;
    public const float PointsFontSize = 38f;

    /// <summary>The rival row the pool copies.</summary>
    public static ScoreReferenceController CreateRival(CompetitionSprites sprites)
    {
        var row = Build<ScoreReferenceController>(
            "ScoreRow",
            sprites.RowBacks[0],
            Palette.Ink,
            Palette.InkSoft,
            sprites.Star
        );
        row._sprites = sprites.RowBacks.ToList();
        return row;
    }

    /// <summary>The player's row; it keeps its orange background whatever its place.</summary>
    public static PlayerScoreReferenceController CreatePlayer(CompetitionSprites sprites)
    {
        var row = Build<PlayerScoreReferenceController>(
            "PlayerScoreRow",
            sprites.PlayerBack,
            Color.White,
            Color.White,
            sprites.Star
        );
        row.Flag = sprites.PlayerFlag;
        row._nameText!.Text = PlayerScoreReferenceController.DefaultPlayerName;
        return row;
    }

    /// <summary>The row standing for the player while its own row moves.</summary>
    public static SelectedScoreReferenceController CreateSelected(CompetitionSprites sprites)
    {
        var row = Build<SelectedScoreReferenceController>(
            "SelectedScoreRow",
            sprites.SelectedBack,
            Color.White,
            Color.White,
            sprites.Star
        );
        row.Flag = sprites.PlayerFlag;
        row._nameText!.Text = PlayerScoreReferenceController.DefaultPlayerName;
        return row;
    }

    private static T Build<T>(string name, Texture back, Color text, Color points, Texture star)
        where T : ScoreReferenceController, new()
    {
        var root = new SceneObject(name);
        var rect = root.AddComponent<RectTransform>();
        rect.Pin(new Vector2(0.5f, 1f), RowSize, pivot: new Vector2(0.5f, 0.5f));
        var row = root.AddComponent<T>();

        var backNode = Node("Back", root);
        backNode
            .GetComponent<RectTransform>()!
            .Stretch(
                -CompetitionSprites.RowOverhang,
                -CompetitionSprites.RowOverhang,
                -CompetitionSprites.RowOverhang,
                -CompetitionSprites.RowOverhang
            );
        var backImage = backNode.AddComponent<Image>();
        backImage.Sprite = back;
        backImage.SpriteBorder = new Vector4(CompetitionSprites.RowBorder);
        backImage.RaycastTarget = false;

        row._placeText = Text(
            "Place",
            root,
            new Vector2(0f, 0.5f),
            new Vector2(130f, 80f),
            new Vector2(18f, 0f),
            PlaceFontSize,
            text,
            HorizontalAlignment.Center
        );
        row._placeText.Text = ScoreReferenceController.HASH;

        var flagNode = Node("Flag", root);
        flagNode
            .GetComponent<RectTransform>()!
            .Pin(
                new Vector2(0f, 0.5f),
                new Vector2(FlagPainter.Width * 0.9f, FlagPainter.Height * 0.9f),
                new Vector2(160f, 0f),
                new Vector2(0f, 0.5f)
            );
        var flag = flagNode.AddComponent<Image>();
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        row._flagImage = flag;

        row._nameText = Text(
            "Name",
            root,
            new Vector2(0f, 0.5f),
            new Vector2(300f, 80f),
            new Vector2(270f, 0f),
            NameFontSize,
            text,
            HorizontalAlignment.Left
        );
        row._nameText.RichText = false;

        row._pointsText = Text(
            "Points",
            root,
            new Vector2(1f, 0.5f),
            new Vector2(140f, 80f),
            new Vector2(-72f, 0f),
            PointsFontSize,
            points,
            HorizontalAlignment.Right
        );
        var starNode = Node("Star", row._pointsText.SceneObject);
        starNode
            .GetComponent<RectTransform>()!
            .Pin(new Vector2(1f, 0.5f), new Vector2(44f, 44f), new Vector2(32f, 2f), new Vector2(0.5f, 0.5f));
        var starImage = starNode.AddComponent<Image>();
        starImage.Sprite = star;
        starImage.PreserveAspect = true;
        starImage.RaycastTarget = false;

        row._backImage = backImage;
        return row;
    }

    private static Label Text(
        string name,
        SceneObject parent,
        Vector2 anchor,
        Vector2 size,
        Vector2 position,
        float fontSize,
        Color color,
        HorizontalAlignment alignment
    )
    {
        var node = Node(name, parent);
        node.GetComponent<RectTransform>()!.Pin(anchor, size, position);
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = color;
        label.HorizontalAlignment = alignment;
        label.WordWrap = false;
        label.AutoShrink = true;
        label.MinFontSize = fontSize * 0.6f;
        label.RaycastTarget = false;
        return label;
    }

    private static SceneObject Node(string name, SceneObject parent)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        node.AddComponent<RectTransform>();
        return node;
    }
}
