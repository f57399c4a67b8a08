namespace Kerf.Game.Content.Competition;

/// <summary>The rivals of the tournament table as authored: their names and their flags, each in list order.</summary>
public sealed record RivalsDefinition(IReadOnlyList<string> Names, IReadOnlyList<FlagDefinition> Flags);
