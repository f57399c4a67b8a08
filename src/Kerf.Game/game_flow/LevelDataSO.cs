using Kerf.Runtime.Rendering;

namespace Kerf.Game.GameFlow;

/// <summary>Configuration of one level, authored in the level catalogue.</summary>
public sealed class LevelDataSO
{
    internal LevelTaskType _levelTaskType = LevelTaskType.EMPTY;
    internal MechanicsType _mechanicsType = MechanicsType.HOLD;
    internal Material? _skybox;
    internal int _phaseCountMin = 2;
    internal int _phaseCountMax = 5;
    internal int _minWeight = 50;
    internal int _maxWeight = 80;
    internal bool _bonusLevel;
    internal LevelSettingType? _setting;
    internal float? _moveLogAim;
    internal float? _moveSpeed;
    internal float? _weightTolerance;
    internal float? _markerHitDistance;
    internal float[]? _markerGaps;
    internal float? _logLength;

    /// <summary>The asset's name in the catalogue, for messages and reports.</summary>
    public string Name { get; internal set; } = "level";

    public LevelTaskType LevelTaskType => _levelTaskType;

    public MechanicsType MechanicsType => _mechanicsType;

    public Material? Skybox => _skybox;

    public int PhaseCountMin => _phaseCountMin;

    public int PhaseCountMax => _phaseCountMax;

    public float MinWeight => _minWeight;

    public float MaxWeight => _maxWeight;

    public bool BonusLevel => _bonusLevel;

    /// <summary>The world this level plays in, or null to play in the stored one.</summary>
    public LevelSettingType? Setting => _setting;

    /// <summary>How far one feed slides the player's log, or null for the placement's own distance.</summary>
    public float? MoveLogAim => _moveLogAim;

    /// <summary>How fast the player's log slides during a feed, or null for the placement's own speed.</summary>
    public float? MoveSpeed => _moveSpeed;

    /// <summary>Percentage points either side of the required weight that still win, or null for the gauge's own.</summary>
    public float? WeightTolerance => _weightTolerance;

    /// <summary>How close to its marker a cut must begin, along the log, or null for the marker's own distance.</summary>
    public float? MarkerHitDistance => _markerHitDistance;

    /// <summary>
    /// The distance from the cut line to the first marker, then from each marker to the next, or null for markers
    /// evenly spaced over the log. A level with gaps has one piece per gap.
    /// </summary>
    public IReadOnlyList<float>? MarkerGaps => _markerGaps;

    /// <summary>The usable length of the log from the cut line to the finish line, or null for the scene's own.</summary>
    public float? LogLength => _logLength;

    public override string ToString() => Name;
}
