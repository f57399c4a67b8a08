using Kerf.Game.GameFlow;

namespace Kerf.Game.Content.GameFlow;

/// <summary>The log templates of one task type inside a log pack, by template name.</summary>
public sealed record LogPackEntryDefinition(LevelTaskType Task, IReadOnlyList<string> Templates, string Position);
