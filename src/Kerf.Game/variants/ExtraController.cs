using System.Numerics;
using Kerf.Runtime;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Variants;

/// <summary>
/// Owns the items of an extra log. Items reached during a cut wait until the cut is complete (<see cref="Collect"/>),
/// then fly together; items left past the cut line by then are lost, so the log can no longer be finished.
/// </summary>
public class ExtraController : Component
{
    /// <summary>The log's last item has been collected.</summary>
    public event Action<ExtraItemController> Complete = delegate { };

    /// <summary>Items have begun to fly; carries the first of them.</summary>
    public static event Action<ExtraItemController> CollectStarted
    {
        add => _collectStartedHandlers.Value += value;
        remove => _collectStartedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<ExtraItemController>?> _collectStartedHandlers = new();

    /// <summary>An item's flight has ended.</summary>
    public static event Action<ExtraItemController> ExtraCollected
    {
        add => _extraCollectedHandlers.Value += value;
        remove => _extraCollectedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<ExtraItemController>?> _extraCollectedHandlers = new();

    internal readonly List<ExtraItemController> _extras = new();
    internal readonly List<ExtraItemController> _extrasToMove = new();

    // Made once: each item leaves these handlers when it is reached and when it lands, which must make nothing.
    private Action<ExtraItemController>? _onPicked;
    private Action<ExtraItemController>? _onAdded;

    /// <summary>The items of the log not yet reached.</summary>
    public IReadOnlyList<ExtraItemController> Extras => _extras;

    /// <summary>Items reached since the last completed cut.</summary>
    public IReadOnlyList<ExtraItemController> ExtrasToMove => _extrasToMove;

    /// <summary>A cut is complete with the cut line at <paramref name="position"/>.</summary>
    public void Collect(Vector3 position)
    {
        foreach (var item in _extras)
        {
            if (item.Transform.Position.X > position.X)
            {
                item.SceneObject.SetActive(false);
            }
        }

        if (_extrasToMove.Count == 0)
        {
            return;
        }

        _collectStartedHandlers.Value?.Invoke(_extrasToMove[0]);
        foreach (var item in _extrasToMove)
        {
            item.Move();
            if (_extras.Count == 0)
            {
                Complete(item);
            }
        }

        _extrasToMove.Clear();
    }

    protected override void OnEnabled()
    {
        _extras.Clear();
        SceneObject.GetComponentsInChildren(_extras);
        _extrasToMove.Capacity = Math.Max(_extrasToMove.Capacity, _extras.Count);
        _onPicked ??= ExtraOnPicked;
        _onAdded ??= ExtraOnAdded;
        foreach (var item in _extras)
        {
            item.SceneObject.SetActive(true);
            item.Picked += _onPicked;
            item.Added += _onAdded;
        }
    }

    protected override void OnDisabled()
    {
        if (_extras.Count == 0)
        {
            return;
        }

        foreach (var item in _extras)
        {
            item.SceneObject.SetActive(true);
            item.Picked -= _onPicked;
            item.Added -= _onAdded;
        }
    }

    private void ExtraOnPicked(ExtraItemController item)
    {
        item.Picked -= _onPicked;
        if (_extras.Remove(item))
        {
            _extrasToMove.Add(item);
        }
    }

    private void ExtraOnAdded(ExtraItemController item)
    {
        item.Added -= _onAdded;
        _extraCollectedHandlers.Value?.Invoke(item);
    }
}
