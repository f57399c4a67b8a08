using Kerf.Game.Economy;
using Kerf.Game.GameFlow;

namespace Kerf.Game.Content.Tools;

/// <summary>One tool as tools.json lists it, with where it was written.</summary>
public sealed record ToolDefinition(ToolEnum Tool, MechanicsType Mechanics, int Cost, float Speed, bool Available, string Position);
