namespace Kerf.Game.GameFlow;

/// <summary>What lost a level, so the lose screen can say what went wrong.</summary>
public enum LevelFailReason
{
    UNKNOWN = 0,
    TOO_HEAVY = 1,
    MISSED_LINE = 2,
    LOG_RAN_OUT = 3,
    ITEM_LOST = 4,
    OPPONENT_FIRST = 5,
}
