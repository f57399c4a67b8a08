using System.Numerics;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Tweening;

namespace Kerf.Game.Player;

/// <summary>
/// Moves the hand saw through its key poses, one pose per accepted swipe. Each move runs after the ones before it
/// have finished, position and rotation together; once the last pose is reached further swipes add nothing.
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
        _sequence = engine.Tweens.Sequence()
            .Append(Transform.MoveTo(_positionSteps[step], seconds))
            .Join(Transform.RotateTo(_rotationSteps[step], seconds))
            .OnComplete(() =>
            {
                if (last)
                {
                    StepsFinished();
                }

                StartNext();
            });
    }
}
