using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Competition;

/// <summary>
/// The tournament's opponent. It has no decisions to make: from the player's first press it strikes once every
/// <see cref="_delay"/> seconds until the level ends, each stroke switching its tool's trigger on at the cutting
/// moment so the tool cuts its own log on contact. Its log comes down after as many pieces as the player must cut;
/// if that happens first, the player has lost. It lives in the tournament's part of the stage, so it is enabled, and
/// listening, only in tournament levels.
/// </summary>
public class BotController : Component
{
    internal TreeController? _treeController;

    [Authored]
    internal LogPlaceController? _log;

    [Authored]
    internal ToolController? _toolController;

    [Authored]
    internal LinesController? _linesController;

    [Authored]
    internal TreeController? _prefab;

    [Authored]
    internal float _delay = 3f;
    internal readonly Dictionary<MechanicsType, AnimationController> _animationControllers = new();
    internal AnimationController? _currentAnimationController;
    internal Quaternion _startRotation = Quaternion.Identity;
    internal Vector3 _startPosition;
    internal Routine? _cut;

    private bool _logDown;

    public TreeController? TreeController => _treeController;

    public ToolController? ToolController => _toolController;

    public LogPlaceController? LogPlaceController => _log;

    public AnimationController? CurrentAnimationController => _currentAnimationController;

    /// <summary>True while the bot strikes.</summary>
    public bool IsCutting => _cut is { IsRunning: true };

    public float Delay => _delay;

    /// <summary>The bot's log has come down: its stroke controller raised it.</summary>
    public void TreeControllerOnTreeDown()
    {
        _logDown = true;
        _currentAnimationController?.WinAnimation();
        GameManager.Instance?.LevelFailed(LevelFailReason.OPPONENT_FIRST);
    }

    /// <summary>One stroke every <see cref="_delay"/> seconds, the first at once; the wait's length is read once.</summary>
    protected virtual IEnumerator<Wait> Cut()
    {
        var wait = Wait.ForSeconds(_delay);
        while (true)
        {
            _currentAnimationController?.Play();
            yield return wait;
        }
    }

    protected override void OnCreated()
    {
        _startRotation = Transform.Rotation;
        _startPosition = Transform.Position;
        if (GetComponent<SawAnimationController>() is { } saw)
        {
            _animationControllers[MechanicsType.SWIPE] = saw;
        }

        if (GetComponent<ChainSawAnimationController>() is { } chainsaw)
        {
            _animationControllers[MechanicsType.HOLD] = chainsaw;
        }

        foreach (var controller in _animationControllers.Values)
        {
            controller.Enabled = false;
        }
    }

    protected override void OnEnabled()
    {
        PlayerInputController.DownAction += PlayerInputControllerOnDownAction;
        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
        GameManager.GameEnded += GameManagerOnGameEnded;
    }

    protected override void OnDisabled()
    {
        PlayerInputController.DownAction -= PlayerInputControllerOnDownAction;
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
        GameManager.GameEnded -= GameManagerOnGameEnded;
        if (_currentAnimationController is not null)
        {
            _currentAnimationController.AnimationCallBacked -= CurrentAnimationControllerOnAnimationCallBacked;
        }
    }

    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        if (_treeController is not null)
        {
            _treeController.TreeDown -= TreeControllerOnTreeDown;
            SceneObject.Scene?.Destroy(_treeController.SceneObject);
            _treeController = null;
        }

        // A level set up again without an end in between starts idle as well, until its first press.
        StopAllRoutines();
        _cut = null;
        _logDown = false;
        Transform.SetPositionAndRotation(_startPosition, _startRotation);
        if (_prefab is null || _log is null)
        {
            Log.Error("The opponent has no log template or no log placement; it sits this tournament out");
            return;
        }

        var log = SceneObject.Scene!.Instantiate(_prefab, _log.Transform);
        log.SceneObject.Name = _prefab.Name;
        _treeController = log;
        log.TreeDown += TreeControllerOnTreeDown;
        _log.Init(level, log);
        if (_toolController is not null)
        {
            // As at a level's end: a saw still in the last log (a restart in the middle of a cut) would never take
            // the new one.
            _toolController.ShutDown();
            _toolController.Init(level);

            // Its trigger is armed only by the cutting moment of a stroke, never left on from a stroke cut short.
            _toolController.ToggleCollider(false);
        }

        if (_currentAnimationController is not null)
        {
            _currentAnimationController.AnimationCallBacked -= CurrentAnimationControllerOnAnimationCallBacked;
        }

        if (!_animationControllers.TryGetValue(level.MechanicsType, out var stroke))
        {
            _currentAnimationController = null;
            return;
        }

        _currentAnimationController = stroke;
        stroke.Restart();
        stroke.Enabled = true;
        stroke.AnimationCallBacked += CurrentAnimationControllerOnAnimationCallBacked;
    }

    private void PlayerInputControllerOnDownAction()
    {
        if (_cut is null)
        {
            _cut = StartRoutine(Cut());
        }
    }

    private void CurrentAnimationControllerOnAnimationCallBacked() => _toolController?.ToggleCollider(true);

    private void GameManagerOnGameEnded(LevelController level)
    {
        if (_treeController is not null)
        {
            _treeController.TreeDown -= TreeControllerOnTreeDown;
        }

        // The winner keeps cheering; otherwise he lowers the saw.
        if (!_logDown)
        {
            _currentAnimationController?.Stop();
        }

        _cut = null;
        StopAllRoutines();
    }

    /// <summary>The animation event at the end of a stroke: back to idle, ready for the next one.</summary>
    private void StrokeCompleteAnimationCallBack()
    {
        if (_cut is not null)
        {
            _currentAnimationController?.Stop();
        }
    }
}
