using Kerf.Game.GameFlow;

namespace Kerf.Game.Content.GameFlow;

/// <summary>An authored level and where it stands in the catalogue file.</summary>
public sealed record LevelDefinition(LevelDataSO Level, string Position);
