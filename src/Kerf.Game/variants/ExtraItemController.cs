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
        var aside = new Vector3(p.X + _deltaPosition.X, p.Y, p.Z);
        var up = new Vector3(p.X + _deltaPosition.X, p.Y + _deltaPosition.Y, p.Z);
        var half = _animationDuration * 0.5f;
        var start = transform.Rotation;
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        Tween
            .Sequence()
            .AppendInterval(_animationDelay)
            .AppendCallback(LeaveLog)
            .Append(transform.MoveTo(aside, half).SetEase(Ease.OutQuad))
            .Append(transform.MoveTo(up, half).SetEase(Ease.InQuad))
            .Join(
                Tween.To(
                    () => 0f,
                    a => transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * start,
                    MathF.Tau,
                    half
                )
            )
            .Join(Tween.To(HideAlpha, SetHideAlpha, 0f, half).SetEase(Ease.InQuad))
            .AppendCallback(CompleteMove)
            .SetTarget(this);
    }

    protected override void OnCreated()
    {
        _transform = Transform;
        _collider = GetComponent<Collider>();
        _renderer = GetComponent<MeshRenderer>();
        _defaultMat = _renderer?.Material;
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
            _renderer.Material = _hide;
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
            _renderer.Material = _defaultMat;
        }

        Added(this);
        SetHideAlpha(1f);
        SceneObject.Scene?.Destroy(SceneObject);
    }
}
