using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Logs;

/// <summary>
/// Holds a log and feeds it to the cut line. The log is a child of the placement, so moving the placement moves
/// the log. A feed slides the placement a fixed distance along its own down axis at a fixed speed, one physics step
/// at a time, and ends early once the log's end (the finish line) has passed the cut line; the first press of a
/// level starts the first feed, every released piece the next, every cut that begins stops it.
/// The placement is tilted so its up axis rises a little: the aim height of a feed comes from that rise.
/// </summary>
public class LogPlaceController : Component
{
    [Authored]
    internal LinesController? _linesController;

    [Authored]
    internal bool _isWhiteLine = true;

    [Authored]
    internal float _moveLogAim = 0.5f;

    [Authored]
    internal float _moveSpeed = 2f;

    [Authored]
    internal float _finishLineHideDistance = 0.02f;
    internal TreeController? _treeController;
    internal Routine? _moveRoutine;
    private Routine? _feedRoutine;
    private FeedSteps? _feed;
    internal Transform? _transform;
    internal Vector3 _startPosition;
    internal float _sceneMoveLogAim;
    internal float _sceneMoveSpeed;

    public TreeController? TreeController => _treeController;

    public LinesController? LinesController => _linesController;

    /// <summary>True while a feed is moving the log.</summary>
    public bool IsFeeding => _moveRoutine is { IsRunning: true };

    /// <summary>Whether a feed has been started since the last level end.</summary>
    public bool HasFed => _moveRoutine is not null;

    public Vector3 StartPosition => _startPosition;

    public float MoveLogAim => _moveLogAim;

    public float MoveSpeed => _moveSpeed;

    public void Init(LevelController levelController, TreeController treeController)
    {
        if (_treeController is not null && _treeController != treeController)
        {
            LeaveLog(_treeController);
        }

        _treeController = treeController;

        // A level laid again without an end (restart from the pause menu) starts with no feed moving and none
        // made, so its first press feeds as a fresh level's does.
        StopAllRoutines();
        _moveRoutine = null;

        // The player's log slides as its level says; the opponent's at the placement's own pace, the same every duel.
        var level = levelController.LevelDataSO;
        var tuned = treeController is PlayerTreeController;
        _moveLogAim = tuned ? level.MoveLogAim ?? _sceneMoveLogAim : _sceneMoveLogAim;
        _moveSpeed = tuned ? level.MoveSpeed ?? _sceneMoveSpeed : _sceneMoveSpeed;
        var placement = _transform ?? Transform;
        placement.Position = _startPosition;
        treeController.Transform.Position += treeController.DeltaPos;
        _linesController?.ToggleCutLine(_isWhiteLine);
        treeController.InitTree(levelController, _linesController);
        treeController.TreeProcessed += TreeControllerOnTreeProcessed;
        treeController.TreeFreed += TreeControllerOnTreeFreed;
    }

    protected override void OnCreated()
    {
        _transform = Transform;
        _startPosition = Transform.Position;
        _sceneMoveLogAim = _moveLogAim;
        _sceneMoveSpeed = _moveSpeed;
    }

    protected override void OnEnabled()
    {
        PlayerInputController.DownAction += PlayerInputControllerOnDownAction;
        GameManager.GameEnded += GameManagerOnGameEnded;
    }

    protected override void OnDisabled()
    {
        PlayerInputController.DownAction -= PlayerInputControllerOnDownAction;
        GameManager.GameEnded -= GameManagerOnGameEnded;

        // The level is put away: back to the start, so the next level's set-up places the finish line for a
        // placement that stands where its feeds begin.
        if (_transform is not null)
        {
            _transform.Position = _startPosition;
        }
    }

    private void PlayerInputControllerOnDownAction()
    {
        if (_moveRoutine is null)
        {
            _moveRoutine = StartFeed();
        }
    }

    private void TreeControllerOnTreeFreed(TreeController treeController) => _moveRoutine = StartFeed();

    /// <summary>Feeds on the kept routine and body; a feed asked for while that one still moves runs beside it.</summary>
    private Routine StartFeed()
    {
        if (_feedRoutine is { IsRunning: true })
        {
            return StartRoutine(new FeedSteps(this));
        }

        _feed ??= new FeedSteps(this);
        _feed.Reset();
        return _feedRoutine = RestartRoutine(_feedRoutine, _feed);
    }

    private void TreeControllerOnTreeProcessed(TreeController treeController) => StopAllRoutines();

    private void GameManagerOnGameEnded(LevelController levelController)
    {
        if (levelController.Engine != Engine)
        {
            return;
        }

        StopAllRoutines();
        _moveRoutine = null;
        if (_treeController is not null)
        {
            LeaveLog(_treeController);
        }
    }

    private void LeaveLog(TreeController treeController)
    {
        treeController.TreeProcessed -= TreeControllerOnTreeProcessed;
        treeController.TreeFreed -= TreeControllerOnTreeFreed;
    }
}
