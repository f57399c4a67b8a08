using System.Numerics;
using Kerf.Game.Core;
using Kerf.Runtime;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Player;

/// <summary>A beat marker of the metronome: it travels to its aim, growing, then announces its arrival and goes back to the pool.</summary>
public sealed class BitController : PooledObject
{
    [Authored] internal float _duration = 1f;
    [Authored] internal float _scale = 1.5f;
    private Vector3 _startScale;
    private Vector2 _startAnchoredPosition;

    /// <summary>A marker has arrived at its aim.</summary>
    public static event Action BitEntered
    {
        add => _bitEnteredHandlers.Value += value;
        remove => _bitEnteredHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action?> _bitEnteredHandlers = new();

    public override void Init()
    {
        _startScale = Transform.LocalScale;
        _startAnchoredPosition = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
    }

    public void Move(Vector3 target)
    {
        var sequence = Engine!.Tweens.Sequence();
        sequence.Append(DisplayPoint.MoveTo(Transform, target, _duration));
        // With reduced motion the marker travels without growing.
        var growth = Services.GameSettings.IsMotionReduced ? 1f : _scale;
        sequence.Join(Transform.ScaleTo(Transform.LocalScale * growth, _duration));
        sequence.OnComplete(Arrive);
    }

    public override void BeforeReturnToPool()
    {
        base.BeforeReturnToPool();
        Transform.LocalScale = _startScale;
        // A widget is placed by its anchors, so the next beat would start where this one arrived.
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = _startAnchoredPosition;
        }
    }

    private void Arrive()
    {
        _bitEnteredHandlers.Value?.Invoke();
        if (ObjectPool.Instance is { } pool)
        {
            pool.FreeObject(this);
        }
        else
        {
            Free();
        }
    }
}
