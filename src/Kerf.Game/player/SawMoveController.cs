using System.Numerics;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Tweening;

namespace Kerf.Game.Player;

/// <summary>
/// Moves the hand saw through its key poses, one pose per accepted swipe. Each move runs after the ones before it
/// have finished, position and rotation together; once the last pose is reached further swipes add nothing until
/// <see cref="ReturnToStart"/> takes the saw back to where it stood at creation and the poses start over, so the
/// next piece of the log is sawn like the first.
/// </summary>
public sealed class SawMoveController : Component
{
    [Authored] internal float _speedModifier = 1f;
    [Authored] internal List<Vector3> _positionSteps = new();
    [Authored] internal List<Vector3> _rotationSteps = new();
    [Authored] internal List<float> _timeSteps = new();
    internal int _currentStep;
    internal Sequence? _sequence;

    private readonly Queue<int> _queued = new();
    private Vector3 _startPosition;
    private Vector3 _startRotation;

    /// <summary>The index of the next key pose.</summary>
    public int CurrentStep => _currentStep;

    /// <summary>A move is running or waiting.</summary>
    public bool IsMoving => _sequence is { IsActive: true } || _queued.Count > 0;

    /// <summary>The move to the last key pose has finished.</summary>
    public event Action StepsFinished = delegate { };

    public void Play()
    {
        if (_currentStep >= _positionSteps.Count || _currentStep >= _rotationSteps.Count || _currentStep >= _timeSteps.Count)
        {
            return;
        }

        _queued.Enqueue(_currentStep);
        _currentStep++;
        if (_sequence is not { IsActive: true })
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
        _sequence?.Kill();
        _sequence = null;
        _queued.Clear();
        _currentStep = 0;
        if (seconds <= 0f || Engine is not { } engine)
        {
            Transform.Position = _startPosition;
            Transform.EulerAngles = _startRotation;
            return;
        }

        _sequence = engine.Tweens.Sequence()
            .Append(Transform.MoveTo(_startPosition, seconds))
            .Join(Transform.RotateTo(_startRotation, seconds))
            .OnComplete(() =>
            {
                // Swipes during the return are dropped: the next piece starts from the first key pose.
                _queued.Clear();
                _currentStep = 0;
                _sequence = null;
            });
    }

    protected override void OnCreated()
    {
        _startPosition = Transform.Position;
        _startRotation = Transform.EulerAngles;
    }

    protected override void OnDisabled()
    {
        _sequence?.Kill();
        _sequence = null;
        _queued.Clear();
    }

    // The engine's sequences are fixed once they start, so each move is a sequence of its own that starts the next
    // queued move when it completes: the same chain as appending to one running sequence.
    private void StartNext()
    {
        if (Engine is not { } engine || !_queued.TryDequeue(out var step))
        {
            _sequence = null;
            return;
        }

        var seconds = _timeSteps[step] * _speedModifier;
        var last = step == Math.Min(_positionSteps.Count, Math.Min(_rotationSteps.Count, _timeSteps.Count)) - 1;
        Sequence? move = null;
        move = engine.Tweens.Sequence()
            .Append(Transform.MoveTo(_positionSteps[step], seconds))
            .Join(Transform.RotateTo(_rotationSteps[step], seconds))
            .OnComplete(() =>
            {
                if (last)
                {
                    StepsFinished();
                }

                // A return to the start begun by the last pose's listener takes over from here.
                if (ReferenceEquals(_sequence, move))
                {
                    StartNext();
                }
            });
        _sequence = move;
    }
}
