namespace Kerf.Game.Services;

/// <summary>The places that have a tune of their own.</summary>
public enum MusicPlace
{
    Meadow,
    Frozen,
    Arena,
}
