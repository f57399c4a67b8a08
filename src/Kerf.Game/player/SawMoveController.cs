using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;

namespace Kerf.Game.Player;

/// <summary>
/// Moves the hand saw through its key poses, one pose per accepted swipe. Each move runs after the ones before it
/// have finished, position and rotation together; once the last pose is reached further swipes add nothing until
/// <see cref="ReturnToStart"/> takes the saw back to where it stood at creation and the poses start over, so the
/// next piece of the log is sawn like the first. The saw keeps one position tween and one rotation tween and plays
/// every move on them again, so swiping allocates nothing.
/// </summary>
public sealed class SawMoveController : Component
{
    [Authored]
    internal float _speedModifier = 1f;

    [Authored]
    internal List<Vector3> _positionSteps = new();

    [Authored]
    internal List<Vector3> _rotationSteps = new();

    [Authored]
    internal List<float> _timeSteps = new();
    internal int _currentStep;

    private readonly Queue<int> _queued = new(8);
    private Vector3 _startPosition;
    private Vector3 _startRotation;
    private ValueTween<Vector3>? _move;
    private ValueTween<Quaternion>? _turn;
    private bool _returning;
    private bool _lastStep;

    /// <summary>The index of the next key pose.</summary>
    public int CurrentStep => _currentStep;

    /// <summary>A move is running or waiting.</summary>
    public bool IsMoving => Moving || _queued.Count > 0;

    private bool Moving => _turn is { IsActive: true };

    /// <summary>The move to the last key pose has finished.</summary>
    public event Action StepsFinished = delegate { };

    public void Play()
    {
        if (
            _currentStep >= _positionSteps.Count
            || _currentStep >= _rotationSteps.Count
            || _currentStep >= _timeSteps.Count
        )
        {
            return;
        }

        _queued.Enqueue(_currentStep);
        _currentStep++;
        if (!Moving)
        {
            StartNext();
        }
    }

    /// <summary>
    /// Back to the pose of creation over <paramref name="seconds"/> (at once for 0), dropping the moves still waiting
    /// and those asked for during the return; the next swipe after it moves to the first key pose again.
    /// </summary>
    public void ReturnToStart(float seconds)
    {
        StopMove();
        _queued.Clear();
        _currentStep = 0;
        if (seconds <= 0f || Engine is null)
        {
            Transform.Position = _startPosition;
            Transform.EulerAngles = _startRotation;
            return;
        }

        _returning = true;
        StartMove(_startPosition, _startRotation, seconds);
    }

    protected override void OnCreated()
    {
        _startPosition = Transform.Position;
        _startRotation = Transform.EulerAngles;
    }

    protected override void OnEnabled()
    {
        if (_move is null || _turn is null)
        {
            // The move and the turn are made as the saw is laid out for a level, and wait for its first swipe.
            _move = Transform.MoveTo(Transform.Position, 0f);
            _turn = Transform.RotateTo(Transform.EulerAngles, 0f).OnComplete(OnMoveComplete);
            StopMove();
        }
    }

    protected override void OnDisabled()
    {
        StopMove();
        _queued.Clear();
    }

    // Each move starts the next queued one when it completes: the same chain as appending to one running sequence.
    private void StartNext()
    {
        if (Engine is null || !_queued.TryDequeue(out var step))
        {
            return;
        }

        _returning = false;
        _lastStep = step == Math.Min(_positionSteps.Count, Math.Min(_rotationSteps.Count, _timeSteps.Count)) - 1;
        StartMove(_positionSteps[step], _rotationSteps[step], _timeSteps[step] * _speedModifier);
    }

    /// <summary>Position and rotation together, over the same time; the rotation, played second, ends the move.</summary>
    private void StartMove(Vector3 position, Vector3 eulerDegrees, float seconds)
    {
        if (_move is null || _turn is null)
        {
            _move = Transform.MoveTo(position, seconds);
            _turn = Transform.RotateTo(eulerDegrees, seconds).OnComplete(OnMoveComplete);
            return;
        }

        _move.Restart(position, seconds);
        _turn.Restart(MathUtil.FromEulerDegrees(eulerDegrees), seconds);
    }

    private void StopMove()
    {
        _move?.Kill();
        _turn?.Kill();
    }

    private void OnMoveComplete()
    {
        if (_returning)
        {
            // Swipes during the return are dropped: the next piece starts from the first key pose.
            _returning = false;
            _queued.Clear();
            _currentStep = 0;
            return;
        }

        if (_lastStep)
        {
            StepsFinished();
        }

        // A return to the start begun by the last pose's listener takes over from here.
        if (!Moving)
        {
            StartNext();
        }
    }
}
