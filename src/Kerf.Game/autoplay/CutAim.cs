namespace Kerf.Game.Autoplay;

/// <summary>
/// Where the next cut of the log should land, worked out when a piece starts: positions are values of the lines'
/// distance d (finish line x − cut line x), which rises as the log slides toward the cut line.
/// </summary>
public static class CutAim
{
    /// <summary>What a pieces log leaves before its finish line on every cut but the last, to be safe of a run-out.</summary>
    public const float RunOutMargin = 0.25f;

    /// <summary>
    /// The cut position for a piece that starts at <paramref name="start"/>, when one feed brings at most
    /// <paramref name="fullFeed"/> and a press cannot cut before <paramref name="shortest"/> of it has passed.
    /// A goal beyond this feed is approached by full feeds, or by a shorter piece when a full one would leave too
    /// little for the next.
    /// </summary>
    public static float TowardGoal(float start, float goal, float fullFeed, float shortest)
    {
        var remaining = goal - start;
        if (remaining <= fullFeed)
        {
            return start + MathF.Max(remaining, shortest);
        }

        return remaining - fullFeed >= shortest ? start + fullFeed : start + remaining * 0.5f;
    }

    /// <summary>The cut position for a pieces log with <paramref name="piecesLeft"/> to cut from <paramref name="start"/>.</summary>
    public static float ForPieces(float start, int piecesLeft, float fullFeed, float shortest)
    {
        if (piecesLeft <= 1)
        {
            return start + fullFeed;
        }

        // Every cut but the last must leave log before the finish line (d stays below 0).
        var share = (-start - RunOutMargin) / (piecesLeft - 1);
        return start + MathF.Max(shortest, MathF.Min(fullFeed, share));
    }
}
