using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>
/// A chainsaw of hold levels. Its sawdust and vibration follow fresh wood: after a release the depth mark sits where
/// the saw stopped, and as the next press drives it down again nothing is emitted until the saw passes the mark; from
/// then until the next release the mark is (0, 0, 0), below anywhere the emitter can reach. Leaving the log ends the
/// piece and switches the trigger off until the character's release stroke has ended.
/// </summary>
public sealed class ChainsawController : ToolController
{
    public const float VibrationPeriod = 0.05f;

    [Authored]
    internal ParticleEmitter? _smokeParticle;
    internal Vector3 _minPos;

    /// <summary>The stroke of the character holding this saw, set when it is handed to him.</summary>
    internal AnimationController? _stroke;

    /// <summary>The depth mark: the sawdust emitter's position at the last contact or release.</summary>
    public Vector3 MinPos => _minPos;

    public override void Init(LevelController levelController)
    {
        base.Init();
        if (_isHaptik)
        {
            // A press and the depth mark each start a pulse loop: both are made with the level.
            KeepPulseSlots(2);
        }

        _smokeParticle?.Play();
        TakeTrash(levelController);
    }

    public override void Play()
    {
        base.Play();
        if (_treeController is not null && _trash is not null && _trash.Transform.Position.Y <= _minPos.Y)
        {
            if (_isHaptik)
            {
                StartPulses(VibrationPeriod);
            }

            _trash.Play();
        }
    }

    public override void Stop()
    {
        base.Stop();
        if (_treeController is null)
        {
            return;
        }

        if (_isHaptik)
        {
            StopAllRoutines();
        }

        if (_trash is not null)
        {
            _minPos = _trash.Transform.Position;
            _trash.Stop();
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // A long frame runs the press's physics steps before the character leaves the rest pose, which holds the saw
        // low where the end of the log the press sets sliding passes: the saw bites once its stroke is under way.
        if (_stroke?.Animator is { } animator && animator.GetCurrentStateInfo(0).IsName(AnimationController.IDLE_KEY))
        {
            return;
        }

        base.OnTriggerEntered(other);
    }

    /// <summary>Re-arms the trigger once the release stroke after a finished piece has ended.</summary>
    public override void ProcessAnimationCallBack() => ToggleCollider(true);

    protected override void Enter()
    {
        base.Enter();
        if (_trash is not null)
        {
            _minPos = _trash.Transform.Position;
        }

        Play();
        var log = _treeController;
        if (log is not null && log.Process())
        {
            _cutter?.CutStart(log);
        }
    }

    protected override void Exit()
    {
        base.Exit();
        _cutter?.CutEnd();
        ToggleCollider(false);
        _treeController?.LogCutComplete();
    }

    protected override void Stay()
    {
        if (_trash is not null && _trash.Transform.Position.Y < _minPos.Y)
        {
            _minPos = Vector3.Zero;
            if (_isHaptik)
            {
                StartPulses(VibrationPeriod);
            }

            _trash.Play();
        }

        _cutter?.CutProgress();
    }
}
