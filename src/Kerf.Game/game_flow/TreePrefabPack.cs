/*
 * Splits log templates by level setting, while each TreePrefab inside splits them further by task
 * type.
 */
namespace Kerf.Game.GameFlow;

/// <summary>All log templates of one setting.</summary>
public sealed class TreePrefabPack
{
    private readonly List<TreePrefab> _packs;
    private readonly LevelSettingType _type;

    public TreePrefabPack(IEnumerable<TreePrefab> packs, LevelSettingType type)
    {
        // Only the list is copied; the TreePrefab objects stay shared with the caller.
        _packs = packs.ToList();
        _type = type;
    }

    public IReadOnlyList<TreePrefab> Packs => _packs;

    public LevelSettingType Type => _type;
}
