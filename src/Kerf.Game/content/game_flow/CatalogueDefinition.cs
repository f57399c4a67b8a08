namespace Kerf.Game.Content.GameFlow;

/// <summary>The level catalogue as authored in levels.json, before templates and materials are made from it.</summary>
public sealed class CatalogueDefinition
{
    public required string FileName { get; init; }

    public LevelDefinition? FirstLevel { get; init; }

    public LevelDefinition? BossLevel { get; init; }

    public LevelDefinition? BonusLevel { get; init; }

    public IReadOnlyList<LevelDefinition> Levels { get; init; } = Array.Empty<LevelDefinition>();

    public IReadOnlyList<LogTemplateDefinition> LogTemplates { get; init; } = Array.Empty<LogTemplateDefinition>();

    public IReadOnlyList<LogPackDefinition> LogPacks { get; init; } = Array.Empty<LogPackDefinition>();

    public IReadOnlyList<LogPackDefinition> BonusLogPacks { get; init; } = Array.Empty<LogPackDefinition>();

    public IReadOnlyList<MaterialPackDefinition> MaterialPacks { get; init; } = Array.Empty<MaterialPackDefinition>();

    /// <summary>The marker shapes the catalogue offers, with where each is listed.</summary>
    public IReadOnlyList<(Kerf.Game.GameFlow.GreenLineType Shape, string Position)> GreenLines { get; init; } =
        Array.Empty<(Kerf.Game.GameFlow.GreenLineType, string)>();

    /// <summary>Where the catalogue's root object starts, for problems of the file as a whole.</summary>
    public string Position { get; init; } = "";

    /// <summary>Every level the game can reach: first, boss, bonus and the regular list.</summary>
    public IEnumerable<LevelDefinition> AllLevels()
    {
        if (FirstLevel is not null)
        {
            yield return FirstLevel;
        }

        if (BossLevel is not null)
        {
            yield return BossLevel;
        }

        if (BonusLevel is not null)
        {
            yield return BonusLevel;
        }

        foreach (var level in Levels)
        {
            yield return level;
        }
    }
}
