namespace Kerf.Runtime.Platform;

/// <summary>Where one kind of advert of the simulated network stands.</summary>
public enum AdSlotState
{
    Empty,
    Loading,
    Loaded,
}
