namespace Kerf.Game.Autoplay;

/// <summary>Where careful autoplay lands each cut of a level, and when it stops cutting.</summary>
public enum AutoPlayAim
{
    /// <summary>The pieces still asked, in even shares of the log that is left.</summary>
    EvenShares,

    /// <summary>The cut that leaves the required weight; no further cut once a piece lies within the tolerance.</summary>
    Weight,

    /// <summary>The next green marker; every cut is judged against its own marker.</summary>
    NextMarker,

    /// <summary>The nearest item still ahead of the cut line.</summary>
    NextItem,

    /// <summary>No aim: hold the saw on (or swipe on) from start to end.</summary>
    HoldOn,
}
