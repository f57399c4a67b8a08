namespace Kerf.Game.Economy;

/// <summary>
/// The identity of a tool. The names are stored as text in the saved tools and the selection keys, so they are never
/// renamed; the numbers only order them.
/// </summary>
public enum ToolEnum
{
    DEFAULT_SAW = 0,
    DEFAULT_CHAINSAW = 1,
    RED_CHAINSAW_1 = 2,
    BLUE_CHAINSAW_1 = 3,
    GREEN_CHAINSAW_1 = 4,
    PURPLE_CHAINSAW_1 = 5,
    ORANGE_CHAINSAW_LONG = 6,
    RED_CHAINSAW_LONG = 7,
    BLUE_CHAINSAW_LONG = 8,
    PURPLE_CHAINSAW_LONG = 9,
    GREEN_CHAINSAW_LONG = 10,
    ORANGE_CHAINSAW_MODERN = 11,
    RED_CHAINSAW_MODERN = 12,
    GREEN_CHAINSAW_MODERN = 13,
    BLUE_CHAINSAW_MODERN = 14,
    PURPLE_CHAINSAW_MODERN = 15,
    ORANGE_CHAINSAW_2 = 16,
    RED_CHAINSAW_2 = 17,
    PURPLE_CHAINSAW_2 = 18,
    GREEN_CHAINSAW_2 = 19,
    BLUE_CHAINSAW_2 = 20,
}
