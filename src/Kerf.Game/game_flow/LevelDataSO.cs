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

    public override string ToString() => Name;
}
