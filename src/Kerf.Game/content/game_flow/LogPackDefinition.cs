using Kerf.Game.GameFlow;

namespace Kerf.Game.Content.GameFlow;

/// <summary>All log templates of one setting.</summary>
public sealed record LogPackDefinition(
    LevelSettingType Setting,
    IReadOnlyList<LogPackEntryDefinition> Entries,
    string Position
);
