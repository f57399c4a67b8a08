namespace Kerf.Game.Autoplay;

/// <summary>How the autoplayer plays a level.</summary>
public enum AutoPlayStyle
{
    /// <summary>Watches the log and presses (or starts swiping) so that each cut lands on what the level asks for.</summary>
    Careful,

    /// <summary>Does not look: holds the whole time on hold levels and swipes without a pause on swipe levels.</summary>
    Careless,
}
