using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Competition;

/// <summary>One flag of the rivals' list: its pattern and its colours, in the pattern's order.</summary>
public sealed record FlagDefinition(FlagPattern Pattern, IReadOnlyList<Color> Colors);
