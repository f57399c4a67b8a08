using System.Numerics;
using Kerf.Game.Core;
using Kerf.Runtime;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Player;

/// <summary>
/// A beat marker of the metronome: it travels to its aim, growing, then announces its arrival and goes back to the
/// pool. It moves itself frame by frame on the tweens' default curve and game time, so a beat makes nothing new.
/// </summary>
public sealed class BitController : PooledObject
{
    [Authored]
    internal float _duration = 1f;

    [Authored]
    internal float _scale = 1.5f;
    private Vector3 _startScale;
    private Vector2 _startAnchoredPosition;
    private bool _travelling;
    private bool _interrupted;

    // Summed in double as the tweens sum their time, so a travel of whole frames ends on its last frame.
    private double _elapsed;
    private Vector3 _from;
    private Vector3 _to;
    private Vector3 _scaleFrom;
    private Vector3 _scaleTo;

    /// <summary>A marker has arrived at its aim.</summary>
    public static event Action BitEntered
    {
        add => _bitEnteredHandlers.Value += value;
        remove => _bitEnteredHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action?> _bitEnteredHandlers = new();

    public bool IsTravelling => _travelling;

    public override void Init()
    {
        _startScale = Transform.LocalScale;
        _startAnchoredPosition = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
    }

    public void Move(Vector3 target)
    {
        _from = DisplayPoint.PlaceOf(Transform);
        _to = DisplayPoint.PlaceAt(Transform, target);
        _scaleFrom = Transform.LocalScale;

        // With reduced motion the marker travels without growing.
        _scaleTo = _scaleFrom * (Services.GameSettings.IsMotionReduced ? 1f : _scale);
        _elapsed = 0d;
        _travelling = true;
        _interrupted = false;

        // Sent off during the frame, it takes this frame's step at once, as a tween begun now would.
        Advance(Engine?.Clock.DeltaTime ?? 0f);
    }

    public override void BeforeReturnToPool()
    {
        base.BeforeReturnToPool();
        _travelling = false;
        _interrupted = false;
        Transform.LocalScale = _startScale;
        // A widget is placed by its anchors, so the next beat would start where this one arrived.
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = _startAnchoredPosition;
        }
    }

    protected override void OnFrame()
    {
        if (_interrupted)
        {
            // The display was switched off under it: the beat it carried is gone, so it goes back without a word.
            Release();
        }
        else if (_travelling)
        {
            Advance(Engine!.Clock.DeltaTime);
        }
    }

    protected override void OnDisabled()
    {
        if (_travelling)
        {
            _interrupted = true;
        }
    }

    private void Advance(float delta)
    {
        _elapsed += delta;
        var t = _duration > 0f ? (float)Math.Min(1d, _elapsed / _duration) : 1f;
        var eased = Easing.Evaluate(Ease.OutQuad, t);
        DisplayPoint.Put(Transform, Vector3.Lerp(_from, _to, eased));
        Transform.LocalScale = Vector3.Lerp(_scaleFrom, _scaleTo, eased);
        if (t >= 1f)
        {
            _travelling = false;
            _bitEnteredHandlers.Value?.Invoke();
            Release();
        }
    }

    private void Release()
    {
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
