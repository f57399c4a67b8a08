using Kerf.Game.Competition;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Competition;

/// <summary>
/// What the tournament needs from the content: the rivals read from rivals.json, their flags painted, the table's
/// sprites and the pooled rival row. Read with the catalogue, so a broken rivals list stops the game at start-up
/// with the positions of its problems.
/// </summary>
public sealed class CompetitionContent
{
    private CompetitionContent(RivalsDefinition rivals, IReadOnlyList<Texture> flags, CompetitionSprites sprites, ScoreReferenceController row)
    {
        Rivals = rivals;
        Flags = flags;
        Sprites = sprites;
        RowTemplate = row;
    }

    public RivalsDefinition Rivals { get; }

    public IReadOnlyList<string> Names => Rivals.Names;

    /// <summary>The rivals' flags, in the order of the list.</summary>
    public IReadOnlyList<Texture> Flags { get; }

    public CompetitionSprites Sprites { get; }

    /// <summary>The rival row the pool keeps copies of.</summary>
    public ScoreReferenceController RowTemplate { get; }

    public static CompetitionContent Load(string? rivalsFile = null)
    {
        var rivals = RivalsReader.ReadFile(rivalsFile ?? RivalsReader.DefaultFile);
        var flags = rivals.Flags.Select((flag, i) => FlagPainter.Paint(flag, i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var sprites = new CompetitionSprites();
        return new CompetitionContent(rivals, flags, sprites, ScoreRowTemplates.CreateRival(sprites));
    }
}
