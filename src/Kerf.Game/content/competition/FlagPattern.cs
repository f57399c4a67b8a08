namespace Kerf.Game.Content.Competition;

/// <summary>How a rival's flag divides its colours.</summary>
public enum FlagPattern
{
    /// <summary>Bands from top to bottom, one per colour.</summary>
    HORIZONTAL,

    /// <summary>Bands from left to right, one per colour.</summary>
    VERTICAL,

    /// <summary>The first colour with a cross of the second, its upright left of centre.</summary>
    CROSS,

    /// <summary>The first colour with a disc of the second in the middle.</summary>
    DISC,

    /// <summary>Split corner to corner: the first colour above the diagonal, the second below.</summary>
    DIAGONAL,
}
