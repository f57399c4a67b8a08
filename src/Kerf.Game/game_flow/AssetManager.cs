/*
 * Holds the authored asset references in internal fields and hands them to the game through
 * get-only properties. The lists go out as read-only views of the same list objects, not copies,
 * so a change to a field's list shows to whoever already holds the view. ToolDataController
 * reaches the catalogue through Instance and treats a null one as having no tool packs.
 */
using Kerf.Game.Competition;
using Kerf.Game.Core;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.GameFlow;

/// <summary>
/// The catalogue: levels, log templates, materials, tools and effects, filled by the content and only read by the
/// game. Every list starts empty, so an unconfigured catalogue yields empty lists rather than missing ones.
/// </summary>
public sealed class AssetManager : Singleton<AssetManager>
{
    /// <summary>
    /// Stays null until assigned, unlike the lists, so readers of the single assets have to handle
    /// null.
    /// </summary>
    [Authored]
    internal LevelController? _levelPrefab;

    [Authored]
    internal List<LevelDataSO> _levels = new();

    [Authored]
    internal LevelDataSO? _bosLevel;

    [Authored]
    internal LevelDataSO? _bonusLevel;

    [Authored]
    internal LevelDataSO? _firstLevel;

    [Authored]
    internal ScoreReferenceController? _scoreReferencePrefab;

    [Authored]
    internal List<ProgressPointPrefab> _progressPointPrefabs = new();

    /// <summary>
    /// Order matters to ToolDataController: it uses the first pack of each type and opens that
    /// pack's tool at index 0 on a first run. With two packs of one type, a saved tool found just
    /// in the second is dropped on load.
    /// </summary>
    [Authored]
    internal List<ToolPack> _toolPacks = new();

    [Authored]
    internal List<DefaultTool> _defaultTools = new();

    [Authored]
    internal List<TreeMaterialPack> _materialPacks = new();

    [Authored]
    internal List<TreePrefabPack> _treePrefabPacks = new();

    [Authored]
    internal List<TreePrefabPack> _bonusTreePrefabPacks = new();

    [Authored]
    internal List<TrashPrefab> _trashPrefabs = new();

    [Authored]
    internal List<GreenLinePrefab> _greenLinePrefabs = new();

    public LevelController? LevelPrefab => _levelPrefab;

    public IReadOnlyList<LevelDataSO> Levels => _levels;

    public LevelDataSO? BosLevel => _bosLevel;

    public LevelDataSO? BonusLevel => _bonusLevel;

    public LevelDataSO? FirstLevel => _firstLevel;

    public ScoreReferenceController? ScoreReferencePrefab => _scoreReferencePrefab;

    public IReadOnlyList<ProgressPointPrefab> ProgressPointPrefabs => _progressPointPrefabs;

    public IReadOnlyList<ToolPack> ToolPacks => _toolPacks;

    public IReadOnlyList<DefaultTool> DefaultTools => _defaultTools;

    public IReadOnlyList<TreeMaterialPack> MaterialPacks => _materialPacks;

    public IReadOnlyList<TreePrefabPack> TreePrefabPacks => _treePrefabPacks;

    public IReadOnlyList<TreePrefabPack> BonusTreePrefabPacks => _bonusTreePrefabPacks;

    public IReadOnlyList<TrashPrefab> TrashPrefabs => _trashPrefabs;

    public IReadOnlyList<GreenLinePrefab> GreenLinePrefabs => _greenLinePrefabs;
}
