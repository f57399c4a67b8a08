namespace Kerf.Game.GameFlow;

/// <summary>The visual setting of the log set.</summary>
public enum LevelSettingType
{
    FROZEN = 0,
    WOODEN = 1,
}
