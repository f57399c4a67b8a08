using Kerf.Game.Competition;
using Kerf.Game.Content.GameFlow;
using Kerf.Game.Content.Logs;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Competition;

/// <summary>
/// What the tournament needs from the content: the rivals read from rivals.json, their flags painted, the table's
/// sprites and the pooled rival row. Read with the catalogue, so a broken rivals list stops the game at start-up
/// with the positions of its problems.
/// </summary>
public sealed class CompetitionContent
{
    private CompetitionContent(
        RivalsDefinition rivals,
        IReadOnlyList<Texture> flags,
        CompetitionSprites sprites,
        ScoreReferenceController row,
        BotTreeController? opponentLog
    )
    {
        Rivals = rivals;
        Flags = flags;
        Sprites = sprites;
        RowTemplate = row;
        OpponentLog = opponentLog;
    }

    public RivalsDefinition Rivals { get; }

    public IReadOnlyList<string> Names => Rivals.Names;

    /// <summary>The rivals' flags, in the order of the list.</summary>
    public IReadOnlyList<Texture> Flags { get; }

    public CompetitionSprites Sprites { get; }

    /// <summary>The rival row the pool keeps copies of.</summary>
    public ScoreReferenceController RowTemplate { get; }

    /// <summary>The opponent's log: the first tournament log of the catalogue, judged by the opponent's controller.</summary>
    public BotTreeController? OpponentLog { get; }

    /// <param name="catalogue">The level catalogue, whose tournament log the opponent cuts.</param>
    /// <param name="look">The default material set of a material type, to dress the log template in.</param>
    public static CompetitionContent Load(
        CatalogueDefinition catalogue,
        Func<TreeMaterialType, TreeMaterial> look,
        string? rivalsFile = null
    )
    {
        var rivals = RivalsReader.ReadFile(rivalsFile ?? RivalsReader.DefaultFile);
        var flags = rivals
            .Flags.Select(
                (flag, i) => FlagPainter.Paint(flag, i.ToString(System.Globalization.CultureInfo.InvariantCulture))
            )
            .ToList();
        var sprites = new CompetitionSprites();
        return new CompetitionContent(
            rivals,
            flags,
            sprites,
            ScoreRowTemplates.CreateRival(sprites),
            OpponentLogTemplate(catalogue, look)
        );
    }

    private static BotTreeController? OpponentLogTemplate(
        CatalogueDefinition catalogue,
        Func<TreeMaterialType, TreeMaterial> look
    )
    {
        var name = catalogue
            .LogPacks.SelectMany(pack => pack.Entries)
            .FirstOrDefault(entry => entry.Task == LevelTaskType.TOURNAMENT)
            ?.Templates.FirstOrDefault();
        var definition =
            catalogue.LogTemplates.FirstOrDefault(t => t.Name == name) ?? catalogue.LogTemplates.FirstOrDefault();
        return definition is null ? null : new LogTemplateFactory().GetOpponent(definition, look(definition.Material));
    }
}
