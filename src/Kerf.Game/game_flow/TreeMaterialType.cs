namespace Kerf.Game.GameFlow;

/// <summary>What a log is made of; selects its materials and its sawdust.</summary>
public enum TreeMaterialType
{
    ICE = 0,
    WOOD = 1,
    TRANSPARENT_ICE = 2,
}
