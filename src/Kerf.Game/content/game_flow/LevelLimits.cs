namespace Kerf.Game.Content.GameFlow;

/// <summary>
/// The ranges a level's tuning may take in levels.json. They keep every level playable: a feed long enough to see and
/// short enough to stop, a tolerance a cut can land in, and no more pieces than the log can give.
/// </summary>
public static class LevelLimits
{
    /// <summary>The usable log of the scene, cut line to finish line; a level may shorten it, not lengthen it.</summary>
    public const float SceneLogLength = 5.4f;

    /// <summary>The shortest piece worth asking for: about what the log slides while a pressed saw drops into it.</summary>
    public const float MinPieceLength = 0.15f;

    /// <summary>The most pieces any level may ask for, however long its log.</summary>
    public const int MaxPieces = 30;

    public static readonly (float Min, float Max) MoveLogAim = (0.15f, 2.5f);
    public static readonly (float Min, float Max) MoveSpeed = (0.5f, 8f);
    public static readonly (float Min, float Max) WeightTolerance = (0.5f, 25f);
    public static readonly (float Min, float Max) MarkerHitDistance = (0.04f, 0.5f);
    public static readonly (float Min, float Max) MarkerGap = (0.1f, 2.5f);
    public static readonly (float Min, float Max) LogLength = (1f, SceneLogLength);

    /// <summary>How many pieces a log of this usable length can give at the shortest.</summary>
    public static int MaxPiecesFor(float logLength) => Math.Min(MaxPieces, (int)(logLength / MinPieceLength));
}
