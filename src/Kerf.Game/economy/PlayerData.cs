namespace Kerf.Game.Economy;

/// <summary>The persisted player record.</summary>
public sealed class PlayerData
{
    public int CurrentLevel { get; set; } = 1;
}
