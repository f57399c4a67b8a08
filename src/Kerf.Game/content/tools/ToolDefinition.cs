using Kerf.Game.Content.Art;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Tools;

/// <summary>
/// One tool as tools.json lists it, with where it was written: its pack's mechanics, price and saved figures, and
/// the model family it is built as with its paint colour (the hand saw has no paint).
/// </summary>
public sealed record ToolDefinition(
    ToolEnum Tool,
    MechanicsType Mechanics,
    int Cost,
    float Speed,
    bool Available,
    ToolModelFamily Model,
    Color Color,
    string Position
);
