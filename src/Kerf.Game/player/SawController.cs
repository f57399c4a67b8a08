using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>
/// The hand saw of swipe levels: one stroke per accepted swipe, each with sawdust and one haptic pulse. Contact starts
/// the cut; the piece is completed by <see cref="ProcessAnimationCallBack"/>, which the saw's stroke calls when it has
/// gone through the log. The player calls it again once the release stroke has ended: that call only re-arms the
/// trigger, so one cut completes exactly once however often the call comes.
/// </summary>
public sealed class SawController : ToolController
{
    [Authored]
    internal SawMoveController? _moveController;

    private TreeController? _cutLog;

    /// <summary>The log whose cut this saw started and has not completed, or none.</summary>
    public TreeController? CutLog => _cutLog;

    public override void Init(LevelController levelController)
    {
        base.Init();
        TakeTrash(levelController);
    }

    public override void Play()
    {
        base.Play();
        _trash?.Play();
        _moveController?.Play();
        if (_isHaptik)
        {
            PulseHaptics();
        }
    }

    public override void ProcessAnimationCallBack()
    {
        var log = _cutLog;
        if (log is null)
        {
            ToggleCollider(true);
            return;
        }

        _cutLog = null;
        log.LogCutComplete();
        _cutter?.CutEnd();
        ToggleCollider(false);
        StopAllRoutines();
    }

    public override void ShutDown()
    {
        base.ShutDown();
        _cutLog = null;
    }

    protected override void Enter()
    {
        base.Enter();
        var log = _treeController;
        if (log is null)
        {
            return;
        }

        log.Process();
        _cutter?.CutStart(log);
        _cutLog = log;
    }

    protected override void Stay() => _cutter?.CutProgress();
}
