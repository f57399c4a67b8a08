using System.Numerics;
using Kerf.Game.Logs;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;

namespace Kerf.Game.Variants;

/// <summary>
/// An item set into an extra log. Whatever comes into its trigger from outside its log (the tool's blade) reaches
/// it; when its cut is complete it is told to <see cref="Move"/>: it waits, slides out of the log, rises and is
/// gone, and only then counts as collected.
/// </summary>
public class ExtraItemController : Component
{
    /// <summary>The item has been reached.</summary>
    public event Action<ExtraItemController> Picked = delegate { };

    /// <summary>The flight has ended; the item counts as collected.</summary>
    public event Action<ExtraItemController> Added = delegate { };

    [Authored]
    internal float _animationDelay = 0.5f;

    [Authored]
    internal Vector2 _deltaPosition = new(0.4f, 2f);

    [Authored]
    internal float _animationDuration = 1f;

    /// <summary>The look worn in flight; it fades out as the item rises and is made opaque again at the end.</summary>
    [Authored]
    internal Material? _hide;

    [Authored]
    internal ExtraEnum _extraEnum = ExtraEnum.CRYSTAL;

    /// <summary>Played where the item leaves the log.</summary>
    [Authored]
    internal ParticleEmitter? _burst;

    internal Transform? _transform;
    internal Collider? _collider;
    internal MeshRenderer? _renderer;
    internal Material? _defaultMat;
    internal bool _isMoving;

    // The one-material looks worn in flight and after it, made with the item (material arrays are only replaced).
    private Material[] _defaultMaterials = [];
    private Material[] _hideMaterials = [];

    // The flight: one kept tween counts its seconds, made with the item, and this plays them, so a collection
    // makes nothing. Where it goes and where each half began.
    private ValueTween<float>? _flight;
    private bool _leftLog;
    private bool _rising;
    private Vector3 _aside;
    private Vector3 _up;
    private Vector3 _slideFrom;
    private Vector3 _riseFrom;
    private Quaternion _startRotation;
    private float _startAlpha;

    /// <summary>Seconds from <see cref="Move"/> to collection: the pause and the flight.</summary>
    public float AnimationDuration => _animationDuration + _animationDelay;

    public ExtraEnum ExtraEnum => _extraEnum;

    public bool IsMoving => _isMoving;

    public void Move()
    {
        if (_isMoving)
        {
            return;
        }

        _isMoving = true;
        var transform = _transform ?? Transform;
        var p = transform.Position;
        _aside = new Vector3(p.X + _deltaPosition.X, p.Y, p.Z);
        _up = new Vector3(p.X + _deltaPosition.X, p.Y + _deltaPosition.Y, p.Z);
        _startRotation = transform.Rotation;
        _leftLog = false;
        _rising = false;
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        var seconds = AnimationDuration;
        _flight = _flight is { IsActive: false } flight ? flight.Restart(seconds, seconds) : Flight();
    }

    private ValueTween<float> Flight() =>
        Tween
            .To(static () => 0f, Fly, AnimationDuration, AnimationDuration)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(CompleteMove);

    /// <summary>
    /// A pause, then out of the log to the side (easing out), then up while turning once about the vertical and
    /// fading out (easing in), each over half the flight's time; collected when the tween completes.
    /// </summary>
    private void Fly(float time)
    {
        if (IsDestroyed)
        {
            return;
        }

        var half = _animationDuration * 0.5f;
        var transform = _transform ?? Transform;
        if (!_leftLog)
        {
            if (time < _animationDelay)
            {
                return;
            }

            _leftLog = true;
            LeaveLog();
            _slideFrom = transform.Position;
        }

        var slideEnd = _animationDelay + half;
        if (time < slideEnd)
        {
            transform.Position = Vector3.Lerp(
                _slideFrom,
                _aside,
                Easing.Evaluate(Ease.OutQuad, Progress(time - _animationDelay, half))
            );
            return;
        }

        if (!_rising)
        {
            _rising = true;
            transform.Position = _aside;
            _riseFrom = _aside;
            _startAlpha = HideAlpha();
        }

        var rise = Progress(time - slideEnd, half);
        transform.Position = Vector3.Lerp(_riseFrom, _up, Easing.Evaluate(Ease.InQuad, rise));
        transform.Rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * Easing.Evaluate(Ease.OutQuad, rise))
            * _startRotation;
        SetHideAlpha(_startAlpha + (0f - _startAlpha) * Easing.Evaluate(Ease.InQuad, rise));
    }

    private static float Progress(float seconds, float duration) =>
        duration <= 0f ? 1f : Math.Clamp(seconds / duration, 0f, 1f);

    protected override void OnCreated()
    {
        // Made with the item, as its log is laid, and left waiting for the cut that reaches it.
        _flight = Flight();
        _flight.Kill();
        _transform = Transform;
        _collider = GetComponent<Collider>();
        _renderer = GetComponent<MeshRenderer>();
        _defaultMat = _renderer?.Material;
        _defaultMaterials = _defaultMat is null ? [] : [_defaultMat];
        _hideMaterials = _hide is null ? [] : [_hide];
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!ComesFromOutsideTheLog(other))
        {
            return;
        }

        Picked(this);
    }

    protected override void OnDestroyed() => Engine?.Tweens.Kill(this);

    /// <summary>
    /// Wood never reaches an item: not its own log's box, nor another log's, nor a piece cut off a log (all carry
    /// the piece collider), nor the other items around it. What is left is the tool's blade.
    /// </summary>
    private static bool ComesFromOutsideTheLog(Collider other) =>
        other.GetComponent<ExtraItemController>() is null && other.GetComponent<CutPieceCollider>() is null;

    private void LeaveLog()
    {
        if (_burst is not null)
        {
            _burst.Transform.Position = (_transform ?? Transform).Position;
            _burst.Play();
        }

        if (_renderer is not null && _hide is not null)
        {
            _renderer.Materials = _hideMaterials;
        }
    }

    private float HideAlpha() => _hide?.Color.A ?? 1f;

    private void SetHideAlpha(float alpha)
    {
        if (_hide is not null)
        {
            _hide.Color = _hide.Color.WithAlpha(alpha);
        }
    }

    private void CompleteMove()
    {
        if (_renderer is not null && _defaultMat is not null)
        {
            _renderer.Materials = _defaultMaterials;
        }

        Added(this);
        SetHideAlpha(1f);
        SceneObject.Scene?.Destroy(SceneObject);
    }
}
