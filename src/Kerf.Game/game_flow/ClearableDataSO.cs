namespace Kerf.Game.GameFlow;

/// <summary>A configuration asset that can be reset to its authored state.</summary>
public abstract class ClearableDataSO
{
    public abstract void Clear();
}
