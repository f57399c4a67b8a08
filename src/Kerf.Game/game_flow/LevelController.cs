/*
 * Builds each level from the data GameManager passes to InitLevel, then plays out its ending.
 * InitLevel stores the data and setting first, because the draws of phases, template and material
 * read them from the fields, and leaves CompleteLoading to announce the level. EndLevel and
 * LevelFailed start delayed sequences that switch the scene object off and open a result window,
 * or for a bonus level ask GameManager to load again, which leads back to InitLevel.
 */
using Kerf.Game.Competition;
using Kerf.Game.Core;
using Kerf.Game.Logs;
using Kerf.Game.Screens;
using Kerf.Game.Tasks;
using Kerf.Game.Variants;
using Kerf.Runtime;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.GameFlow;

/// <summary>
/// Turns one level configuration and the current setting into a playable level: draws the pieces and the weight,
/// picks the log template and its materials, places the camera and the finish line, switches the environment
/// groups, and one frame later shows the start screen and raises <see cref="LevelLoaded"/>. One controller serves
/// the whole run.
/// </summary>
public sealed class LevelController : Component
{
    public const float EndSequenceDelay = 1f;

    [Authored]
    internal SceneObject? _bossEnv;

    [Authored]
    internal SceneObject? _shredderEnv;

    [Authored]
    internal SceneObject? _singleEnv;

    [Authored]
    internal CameraSwitchController? _cameraSwitchController;

    [Authored]
    internal Transform? _finishLineTarget;

    [Authored]
    internal Transform? _extraFinishLineTarget;

    [Authored]
    internal Transform? _finishLineTransform;

    public static event Action<LevelController> LevelLoaded
    {
        add => _levelLoadedHandlers.Value += value;
        remove => _levelLoadedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<LevelController>?> _levelLoadedHandlers = new();

    private ExtraController? _extraController;
    /// <summary>
    /// Stays 0, so the draw refuses zero phases whenever the range offers another count.
    /// </summary>
    private readonly int _lastPhaseCount = 0;
    private float _requiredWeight = 50f;
    private int _phaseCount;
    private TreeMaterial? _treeMaterial;
    /// <summary>
    /// Kept from the last pick, as _treeMaterial is, when a level's task needs no log template.
    /// </summary>
    private TreeController? _treePrefab;
    private LevelSettingType _settingType;

    public LevelDataSO LevelDataSO { get; set; } = new();

    public TreeMaterial? TreeMaterial => _treeMaterial;

    public int PhaseCount => _phaseCount;

    public float RequiredWeight => _requiredWeight;

    public TreeController? TreePrefab => _treePrefab;

    public ExtraController? ExtraController
    {
        get => _extraController;
        set => _extraController = value;
    }

    public LevelTaskType LevelTaskType => LevelDataSO.LevelTaskType;

    public MechanicsType MechanicsType => LevelDataSO.MechanicsType;

    public LevelSettingType SettingType => _settingType;

    public Transform? FinishLine => _finishLineTransform;

    public void InitLevel(LevelDataSO levelData, LevelSettingType settingType)
    {
        var task = LevelTasks.For(levelData.LevelTaskType);
        SceneObject.SetActive(true);
        _settingType = settingType;
        LevelDataSO = levelData;
        _phaseCount = GeneratePhaseNumber();
        if (task.NeedsLogTemplate)
        {
            GenerateTree();
        }

        // Drawn as a float, so it need not be whole: limits of 50 and 80 give a draw between 50
        // and 81.
        _requiredWeight = GameServices.Random.Range(levelData.MinWeight, levelData.MaxWeight + 1f);
        _cameraSwitchController?.SetupCamera(task.Camera);
        var target = task.ItemsFinishLine ? _extraFinishLineTarget : _finishLineTarget;
        // Only the position is copied; with no target the line stays where it was.
        if (_finishLineTransform is not null && target is not null)
        {
            _finishLineTransform.Position = target.Position;
        }

        // A duel keeps the single stage and adds the boss group to it; the shredder stage replaces
        // both.
        _singleEnv?.SetActive(task.Stage != LevelStage.Shredder);
        _bossEnv?.SetActive(task.Stage == LevelStage.Duel);
        _shredderEnv?.SetActive(task.Stage == LevelStage.Shredder);
        StartRoutine(CompleteLoading());
    }

    public void EndLevel() => StartRoutine(WinSequence());

    public void LevelFailed() => StartRoutine(FailureSequence());

    private int GeneratePhaseNumber()
    {
        var min = LevelDataSO.PhaseCountMin;
        var max = LevelDataSO.PhaseCountMax;
        if (max <= min && min == _lastPhaseCount)
        {
            // No value but the forbidden one: drawing again would never end.
            return min;
        }

        int phase;
        do
        {
            // The upper bound is exclusive, hence the + 1: limits 2 and 5 give 2, 3, 4 or 5, while
            // limits 0 and 3 are drawn again until the result is not 0.
            phase = GameServices.Random.Range(min, max + 1);
        } while (phase == _lastPhaseCount);
        return phase;
    }

    private void GenerateTree()
    {
        var assets = AssetManager.Instance;
        if (assets is null)
        {
            return;
        }

        var packs = LevelDataSO.BonusLevel ? assets.BonusTreePrefabPacks : assets.TreePrefabPacks;
        foreach (var pack in packs)
        {
            if (pack.Type != _settingType)
            {
                continue;
            }

            foreach (var entry in pack.Packs)
            {
                if (entry.TaskType == LevelDataSO.LevelTaskType)
                {
                    if (entry.Prefabs.Count > 0)
                    {
                        _treePrefab = entry.Prefabs.RandomElement();
                    }

                    // The first entry for the task settles this pack, even when it has no prefabs.
                    // Only the inner loop ends here, so a later pack of the same setting can still
                    // replace the pick.
                    break;
                }
            }
        }

        if (_treePrefab is null)
        {
            Kerf.Runtime.Logging.Log.Error(
                $"No log template for a {LevelDataSO.LevelTaskType} level of the {_settingType} setting"
            );
            return;
        }

        // The template names the material type it needs, so this must follow the template pick. An
        // empty pack leaves the earlier material in place.
        foreach (var materialPack in assets.MaterialPacks)
        {
            if (materialPack.Type == _treePrefab.TreeMaterialType)
            {
                if (materialPack.TreeMaterial.Count > 0)
                {
                    _treeMaterial = materialPack.TreeMaterial.RandomElement();
                }

                break;
            }
        }
    }

    private IEnumerator<Wait> CompleteLoading()
    {
        yield return Wait.EndOfFrame;
        UIManager.Instance?.ShowWindow<StartWindow>();
        // Listeners run last, so they find the level fully set up and the start screen already
        // shown.
        _levelLoadedHandlers.Value?.Invoke(this);
    }

    private IEnumerator<Wait> WinSequence()
    {
        yield return Wait.ForSeconds(EndSequenceDelay);
        // Must come before LoadLevel: InitLevel switches this object on, and switching it off
        // afterwards would hide the new level.
        SceneObject.SetActive(false);
        if (LevelDataSO.BonusLevel)
        {
            // EndGame has already moved the number on, so a bonus level won at number 7 loads
            // number 8.
            GameManager.Instance?.LoadLevel();
        }
        else if (LevelDataSO.LevelTaskType == LevelTaskType.TOURNAMENT)
        {
            UIManager.Instance?.ShowWindow<ScoreResultWindow>();
        }
        else
        {
            UIManager.Instance?.ShowWindow<ProgressResultWindow>();
        }
    }

    private IEnumerator<Wait> FailureSequence()
    {
        yield return Wait.ForSeconds(EndSequenceDelay);
        SceneObject.SetActive(false);
        if (LevelDataSO.BonusLevel)
        {
            // A failure leaves the number alone, so a bonus level lost at number 7 loads number 7
            // again, without the lose screen.
            GameManager.Instance?.LoadLevel();
        }
        else
        {
            UIManager.Instance?.ShowWindow<LoseWindow>();
        }
    }
}
