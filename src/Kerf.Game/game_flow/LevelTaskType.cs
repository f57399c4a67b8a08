namespace Kerf.Game.GameFlow;

/// <summary>What the player must do in a level. Stored in level data by value.</summary>
public enum LevelTaskType
{
    EMPTY = 0,
    PIECES = 1,
    WEIGHT = 2,
    TOURNAMENT = 3,
    FIRST = 4,
    GREEN_LINE = 5,
    EXTRA = 6,
    SHREDDER = 7,
}
