namespace Kerf.Game.Player;

/// <summary>The direction a swipe carries; the input panel produces the four swipes only.</summary>
public enum InputTypeEnum
{
    EMPTY = 0,
    TAP = 1,
    RIGHT_SWIPE = 2,
    LEFT_SWIPE = 3,
    UP_SWIPE = 4,
    DOWN_SWIPE = 5,
}
