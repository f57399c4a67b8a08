namespace Kerf.Game.Variants;

/// <summary>Kind of a collectable item; EMPTY is no item (the plain progress marker).</summary>
public enum ExtraEnum
{
    EMPTY = 0,
    CRYSTAL = 1,
    GOLD = 2,
    FISH = 3,
}
