using Kerf.Runtime.Logging;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Core;

/// <summary>
/// One call after a delay that a component makes again and again in play, on one kept routine and body: the form of
/// <see cref="SceneObjectExtensions.InvokeWithDelay"/> that allocates nothing once made. Deactivating the owner's
/// object cancels a call still waiting, as it does for any routine of the owner.
/// </summary>
public sealed class KeptDelayedCall : IEnumerator<Wait>
{
    private readonly Component _owner;
    private readonly Action _action;
    private Routine? _routine;
    private float _delay;
    private int _step;

    /// <summary>Made with the owner (as it is switched on), so the calls in play only start it again.</summary>
    public KeptDelayedCall(Component owner, Action action)
    {
        _owner = owner;
        _action = action;
        _routine = owner.KeptRoutine();
    }

    public bool IsWaiting => _routine is { IsRunning: true };

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>Calls the action after <paramref name="delay"/> seconds of game time.</summary>
    public void Start(float delay)
    {
        if (IsWaiting)
        {
            // A second call while one waits goes beside it, on a routine of its own.
            _owner.InvokeWithDelay(delay, _action);
            return;
        }

        if (!_owner.Enabled || !_owner.SceneObject.IsActiveInHierarchy)
        {
            Log.Exception("gameobject is disabled");
            return;
        }

        _delay = delay;
        _step = 0;
        _routine = _owner.RestartRoutine(_routine, this);
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = Wait.ForSeconds(_delay);
                return true;
            case 1:
                _step = 2;
                Call();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;

    public void Dispose() { }

    private void Call()
    {
        try
        {
            _action();
        }
        catch (Exception exception)
        {
            Log.Error(
                $"[InvokeWithDelay] - exception on action : name: {_owner.SceneObject.Name}, method: {_action.Method}, target: {_action.Target?.GetType().Name}; ex: {exception.Message}"
            );
            throw;
        }
    }
}
