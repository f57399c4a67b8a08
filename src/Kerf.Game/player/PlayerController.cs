using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Screens;
using Kerf.Runtime;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>
/// The player's character. For every loaded level it goes back to its starting pose, picks the input strategy and
/// the stroke animation of the level's mechanics, puts the tool in its hands and creates the log. During play it
/// hands the presses, releases and swipes to the strategy and turns the log's events into the finished pieces the
/// progress displays follow (<see cref="CompletePhase"/>), the release of each piece once the stroke is back out of
/// the log, and the win when the log is done. The pace of cutting lives in the stroke animation, not here.
/// </summary>
public class PlayerController : Component
{
    /// <summary>One piece of the current log is finished.</summary>
    public static event Action<TreeController> CompletePhase
    {
        add => _completePhaseHandlers.Value += value;
        remove => _completePhaseHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<TreeController>?> _completePhaseHandlers = new();

    [Authored]
    internal Transform? _itemPlace;

    [Authored]
    internal InventoryController? _inventoryController;

    [Authored]
    internal LogPlaceController? _logPlaceController;

    [Authored]
    internal SawController? _saw;
    internal Quaternion _startRotation = Quaternion.Identity;
    internal Vector3 _startPosition;
    internal Transform? _transform;
    internal ToolController? _tool;
    internal TreeController? _treeController;
    internal LevelController? _levelController;
    internal readonly Dictionary<MechanicsType, AnimationController> _animationControllers = new();
    internal AnimationController? _currentAnimationController;
    internal PlayerInputStrategy? _playerInputStrategy;
    internal PlayerInputStrategyManager? _inputStrategyManager;
    internal bool _stepEnded;
    internal ToolDataSO? _selectedSaw;

    public ToolController? Tool => _tool;

    public TreeController? TreeController => _treeController;

    public AnimationController? CurrentAnimationController => _currentAnimationController;

    public PlayerInputStrategy? PlayerInputStrategy => _playerInputStrategy;

    public LogPlaceController? LogPlaceController => _logPlaceController;

    public SawController? Saw => _saw;

    /// <summary>A step has ended and its piece waits for the stroke to come back out of the log.</summary>
    public bool StepEnded => _stepEnded;

    protected override void OnCreated()
    {
        _transform = Transform;
        _startRotation = _transform.Rotation;
        _startPosition = _transform.Position;
        _inputStrategyManager = GetComponent<PlayerInputStrategyManager>();
        if (GetComponent<SawAnimationController>() is { } saw)
        {
            _animationControllers[MechanicsType.SWIPE] = saw;
        }

        if (GetComponent<ChainSawAnimationController>() is { } chainsaw)
        {
            _animationControllers[MechanicsType.HOLD] = chainsaw;
        }

        RestartController.SawSelected += RestartControllerOnSawSelected;
        foreach (var controller in _animationControllers.Values)
        {
            controller.Enabled = false;
        }
    }

    /// <summary>A held chainsaw waits over the log while it slides, so holding cuts a full feed.</summary>
    protected override void OnFrame()
    {
        if (_currentAnimationController is ChainSawAnimationController chainsaw)
        {
            chainsaw.HoldOverLogWhile(_logPlaceController is { IsFeeding: true });
        }
    }

    protected override void OnDestroyed() => RestartController.SawSelected -= RestartControllerOnSawSelected;

    protected override void OnEnabled()
    {
        if (_inventoryController is not null)
        {
            _inventoryController.ToolChanged += InventoryControllerOnToolChanged;
        }

        ChooseRewardSawController.SawSelected += ChooseRewardSawControllerOnSawSelected;
        PlayerInputController.DownAction += PlayerInputControllerOnDownAction;
        PlayerInputController.UpAction += PlayerInputControllerOnUpAction;
        PlayerInputController.SwipeAction += PlayerInputControllerOnSwipeAction;
        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
        GameManager.GameEnded += GameManagerOnGameEnded;
    }

    protected override void OnDisabled()
    {
        if (_inventoryController is not null)
        {
            _inventoryController.ToolChanged -= InventoryControllerOnToolChanged;
        }

        ChooseRewardSawController.SawSelected -= ChooseRewardSawControllerOnSawSelected;
        PlayerInputController.DownAction -= PlayerInputControllerOnDownAction;
        PlayerInputController.UpAction -= PlayerInputControllerOnUpAction;
        PlayerInputController.SwipeAction -= PlayerInputControllerOnSwipeAction;
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
        GameManager.GameEnded -= GameManagerOnGameEnded;
    }

    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        // Another game's level (tests run two side by side) is none of this character's business.
        if (level.Engine != Engine)
        {
            return;
        }

        // A shredder level has no bench log: its guides would hang in the air beside the shredder.
        if (level.LevelDataSO.LevelTaskType == LevelTaskType.SHREDDER)
        {
            if (_logPlaceController?.LinesController is { } lines)
            {
                lines.ToggleCutLine(false);
                lines.ToggleFinalLine(false);
                lines.ToggleGlareLine(false);
            }

            return;
        }

        _levelController = level;
        _stepEnded = false;
        (_animationControllers.GetValueOrDefault(MechanicsType.HOLD) as ChainSawAnimationController)?.PieceReleased();
        _transform!.SetPositionAndRotation(_startPosition, _startRotation);
        _playerInputStrategy = _inputStrategyManager?.GetStrategy(level.MechanicsType);
        _animationControllers.TryGetValue(level.MechanicsType, out var controller);
        foreach (var other in _animationControllers.Values)
        {
            // Both strokes share one animator and an enabled controller takes it whenever the object is switched
            // on again (the store switches the level off and on): the last level's stroke must not stay enabled.
            if (other != controller)
            {
                other.Enabled = false;
            }
        }

        if (controller is not null)
        {
            _currentAnimationController = controller;
            controller.Restart();
            controller.Enabled = true;

            // A load without an end in between (a reload bound to a button) must not join twice.
            controller.AnimationReleaseEndCallBack -= OnAnimationReleaseEndCallBack;
            controller.AnimationReleaseEndCallBack += OnAnimationReleaseEndCallBack;
        }
        else
        {
            _currentAnimationController = null;
        }

        SpawnTool(_selectedSaw);
        SpawnTree();
    }

    private void GameManagerOnGameEnded(LevelController level)
    {
        if (level.Engine != Engine)
        {
            return;
        }

        _selectedSaw = null;
        if (_treeController is not null)
        {
            _treeController.TreeDown -= TreeControllerOnTreeDown;
            _treeController.StepFinished -= TreeControllerOnStepFinished;
        }

        if (_currentAnimationController is not null)
        {
            _currentAnimationController.AnimationReleaseEndCallBack -= OnAnimationReleaseEndCallBack;
        }
    }

    private void InventoryControllerOnToolChanged() => SpawnTool(null);

    private void ChooseRewardSawControllerOnSawSelected(ToolDataSO tool) => SpawnTool(tool);

    private void RestartControllerOnSawSelected(ToolDataSO tool) => _selectedSaw = tool;

    private void PlayerInputControllerOnDownAction() => _playerInputStrategy?.Down(_currentAnimationController, _tool);

    private void PlayerInputControllerOnUpAction() => _playerInputStrategy?.Up(_currentAnimationController, _tool);

    private void PlayerInputControllerOnSwipeAction(InputTypeEnum direction) =>
        _playerInputStrategy?.Swipe(_currentAnimationController, _tool, direction);

    private void TreeControllerOnStepFinished(TreeController log)
    {
        _stepEnded = true;
        _completePhaseHandlers.Value?.Invoke(log);
    }

    private void OnAnimationReleaseEndCallBack()
    {
        if (!_stepEnded)
        {
            return;
        }

        _stepEnded = false;
        (_currentAnimationController as ChainSawAnimationController)?.PieceReleased();
        _treeController?.FreeTree();
        _tool?.ProcessAnimationCallBack();
    }

    private void TreeControllerOnTreeDown()
    {
        _currentAnimationController?.WinAnimation();
        GameManager.Instance?.EndGame();
        _tool?.ShutDown();
    }

    private void SpawnTool(ToolDataSO? toolDataSo)
    {
        var level = _levelController;
        if (level is null)
        {
            return;
        }

        _tool?.Free();
        _tool = null;
        if (level.MechanicsType == MechanicsType.SWIPE)
        {
            _tool = _saw;
            _saw?.SceneObject.SetActive(true);
            return;
        }

        if (toolDataSo is null)
        {
            if (
                _inventoryController is null
                || !_inventoryController.SelectedTools.TryGetValue(level.MechanicsType, out toolDataSo)
            )
            {
                Log.Error($"No tool is selected for {level.MechanicsType} levels; the character's hands stay empty");
                return;
            }
        }

        var pool = ObjectPool.Instance;
        if (pool is null)
        {
            Log.Error("ObjectPool not found!");
            return;
        }

        var tool = pool.Get(toolDataSo.Prefab, _itemPlace);
        tool.Transform.LocalPosition = Vector3.Zero;
        tool.Transform.LocalRotation = Quaternion.Identity;
        tool.Transform.LocalScale = Vector3.One;
        tool.Init(level);
        if (tool is ChainsawController chainsaw)
        {
            chainsaw._stroke = _currentAnimationController;
        }

        _tool = tool;
    }

    private void SpawnTree()
    {
        var level = _levelController!;
        if (_treeController is not null)
        {
            SceneObject.Scene?.Destroy(_treeController.SceneObject);
            _treeController = null;
        }

        if (level.TreePrefab is not { } template || _logPlaceController is null)
        {
            Log.Error($"Level '{level.LevelDataSO.Name}' has no log template or no log placement; no log is laid");
            return;
        }

        var log = SceneObject.Scene!.Instantiate(template, _logPlaceController.Transform);
        log.SceneObject.Name = template.Name;
        _treeController = log;
        _tool?.Cutter?.PrimePieces(template);
        _logPlaceController.Init(level, log);
        log.TreeDown += TreeControllerOnTreeDown;
        log.StepFinished += TreeControllerOnStepFinished;
    }
}
