using Kerf.Game.Logs;

namespace Kerf.Game.GameFlow;

/// <summary>The interchangeable log templates of one task type; one is drawn per level.</summary>
public sealed class TreePrefab
{
    private readonly List<TreeController> _prefabs;
    private readonly LevelTaskType _taskType;

    public TreePrefab(IEnumerable<TreeController> prefabs, LevelTaskType taskType)
    {
        _prefabs = prefabs.ToList();
        _taskType = taskType;
    }

    public IReadOnlyList<TreeController> Prefabs => _prefabs;

    public LevelTaskType TaskType => _taskType;
}
