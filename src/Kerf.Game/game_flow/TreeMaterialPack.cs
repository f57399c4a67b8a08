/*
 * Binds a list of material sets to one log material type, both set only at construction.
 */
namespace Kerf.Game.GameFlow;

/// <summary>All material sets of one log material.</summary>
public sealed class TreeMaterialPack
{
    private readonly List<TreeMaterial> _treeMaterial;
    private readonly TreeMaterialType _type;

    public TreeMaterialPack(IEnumerable<TreeMaterial> treeMaterial, TreeMaterialType type)
    {
        // Runs the sequence once, here; a null one throws, an empty one gives an empty pack.
        _treeMaterial = treeMaterial.ToList();
        _type = type;
    }

    public IReadOnlyList<TreeMaterial> TreeMaterial => _treeMaterial;

    public TreeMaterialType Type => _type;
}
