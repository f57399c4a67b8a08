/*
 * Holds one sawdust prefab together with the log material and the mechanics it belongs to, all
 * three set only at construction.
 */
using Kerf.Game.Player;

namespace Kerf.Game.GameFlow;

/// <summary>The sawdust effect for one log material and one mechanics.</summary>
public sealed class TrashPrefab
{
    private readonly TrashController _prefab;
    private readonly TreeMaterialType _type;
    private readonly MechanicsType _mechanicsType;

    public TrashPrefab(TrashController prefab, TreeMaterialType type, MechanicsType mechanicsType)
    {
        // Keeps the reference as given; no instance of the effect is made here.
        _prefab = prefab;
        _type = type;
        _mechanicsType = mechanicsType;
    }

    public TrashController Prefab => _prefab;

    public TreeMaterialType Type => _type;

    public MechanicsType MechanicsType => _mechanicsType;
}
