namespace Kerf.Game.Hud;

/// <summary>
/// Whether a hit was a PERFECT one: within a third of the hit's tolerance of its target, but never tighter than a
/// floor (so a very strict level still leaves a margin a hand can meet) nor wider than the tolerance itself.
/// </summary>
public static class PrecisionJudge
{
    public const float Share = 1f / 3f;

    /// <summary>The floor of a weight level's margin, in percentage points of the log.</summary>
    public const float WeightFloor = 1f;

    /// <summary>The floor of a green marker's margin, in world units along the log.</summary>
    public const float MarkerFloor = 0.04f;

    public static float Margin(float tolerance, float floor) =>
        MathF.Min(tolerance, MathF.Max(tolerance * Share, floor));

    public static bool IsPerfect(float miss, float tolerance, float floor) => miss <= Margin(tolerance, floor);
}
