namespace Kerf.Game.Player;

/// <summary>Which way the blade moves through the log, choosing the blade edge that clips the kerf.</summary>
public enum CutDirection
{
    Down = 0,
    Up = 1,
}
