namespace Kerf.Game.Services;

/// <summary>Which app a cross-promotion entry promotes.</summary>
public enum CrossPromoEnum
{
    None = 0,
    Fenwhit = 1,
    Morrowen = 2,
    All = 3,
}
