using Kerf.Game.GameFlow;

namespace Kerf.Game.Content.GameFlow;

/// <summary>The material sets of one log material, by the names of the looks in <see cref="LogMaterialLibrary"/>.</summary>
public sealed record MaterialPackDefinition(TreeMaterialType Type, IReadOnlyList<string> Sets, string Position);
