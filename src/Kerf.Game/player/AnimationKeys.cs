namespace Kerf.Game.Player;

/// <summary>The values of the character animator's "Key" parameter: which animation plays.</summary>
public enum AnimationKeys
{
    EMPTY = 0,
    IDLE = 1,
    PROCESS = 2,
    WIN = 3,
}
