namespace Kerf.Game.Tasks;

/// <summary>Which of the in-level screen's progress displays shows how far the task has got.</summary>
public enum TaskDisplay
{
    /// <summary>No progress display: the level number alone.</summary>
    None,

    /// <summary>The bar with its "2/4" count, one step per piece (or marker).</summary>
    PieceBar,

    /// <summary>The point row, one point per piece asked.</summary>
    PointRow,

    /// <summary>The weight gauge with the target, its tolerance and the weight a cut now would take.</summary>
    WeightGauge,

    /// <summary>The row of items still hidden in the log.</summary>
    ItemRow,

    /// <summary>The duel's clock over the point row, in place of the level number.</summary>
    DuelClock,
}
