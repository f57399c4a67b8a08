namespace Kerf.Game.GameFlow;

/// <summary>How the player drives the tool.</summary>
public enum MechanicsType
{
    EMPTY = 0,
    HOLD = 1,
    SWIPE = 2,
}
