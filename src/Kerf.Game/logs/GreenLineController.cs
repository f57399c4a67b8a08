using System.Numerics;
using Kerf.Game.Core;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;

namespace Kerf.Game.Logs;

/// <summary>
/// One marker of a green-line log, taken from the pool. It judges whether a cut starts on it (only x counts), then
/// plays its success (grows and fades) or failure (turns the failed colour) and hands itself back to the pool.
/// Until it is judged it lights up as the log brings it toward the cut line, and pulses while a cut begun now would
/// land on it.
/// </summary>
public class GreenLineController : PooledObject
{
    public const float FlashDuration = 0.1f;
    public const float FadeDuration = 0.6f;
    public const float FailDelay = 0.7f;

    /// <summary>A marker was hit: raised as its success begins, once per marker.</summary>
    public static event Action<GreenLineController> MarkerHit
    {
        add => _markerHitHandlers.Value += value;
        remove => _markerHitHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<GreenLineController>?> _markerHitHandlers = new();

    [Authored]
    internal float _allowedDistanceDelta = 0.3f;

    [Authored]
    internal Color _failedColor = new(224f / 255f, 98f / 255f, 98f / 255f, 122f / 255f);

    [Authored]
    internal Vector3 _scaleValues = new(0.35f, 0.03f, 0.35f);

    [Authored]
    internal float _scaleDuration = 0.7f;

    [Authored]
    internal Color _litColor = new(0.85f, 1f, 0.24f, 1f);

    [Authored]
    internal Color _pulseColor = new(1f, 0.93f, 0.3f, 1f);

    [Authored]
    internal float _litThickening = 1.5f;

    [Authored]
    internal float _approachDistance = 0.7f;

    [Authored]
    internal float _pulseRate = 3.5f;

    [Authored]
    internal float _pulseGrowth = 0.14f;
    internal Color _defaultColor;
    internal Material? _material;
    internal Vector3 _scale = Vector3.One;
    internal bool _judged;
    internal float _lastMiss = float.PositiveInfinity;
    internal float _glow;
    internal LinesController? _lines;

    /// <summary>The marker's own copy of its renderer's material.</summary>
    public Material? Material => _material;

    /// <summary>The x distance from the marker to the line it was last checked against.</summary>
    public float LastMiss => _lastMiss;

    /// <summary>The largest x distance that still counts as a hit; read it when judging, a level may set it.</summary>
    public float AllowedDistance => _allowedDistanceDelta;

    /// <summary>How lit the marker is: 0 far from the cut line, 1 once a cut begun now would hit it.</summary>
    public float Glow => _glow;

    /// <summary>True when the x distance between the marker and <paramref name="checkPos"/> is under the allowance.</summary>
    public bool Check(Transform checkPos)
    {
        _lastMiss = MathF.Abs(Transform.Position.X - checkPos.Position.X);
        return _lastMiss < _allowedDistanceDelta;
    }

    public void Complete()
    {
        Judge();
        _markerHitHandlers.Value?.Invoke(this);
        var tweens = Engine!.Tweens;
        Transform.ScaleTo(_scaleValues, _scaleDuration).SetTarget(this);
        if (_material is null)
        {
            this.InvokeWithDelay(_scaleDuration, Free);
            return;
        }

        var material = _material;
        tweens
            .Sequence()
            .Append(
                tweens.To(
                    () => material.Color.A,
                    a => material.Color = material.Color with { A = a },
                    1f,
                    FlashDuration
                )
            )
            .Append(
                tweens.To(() => material.Color.A, a => material.Color = material.Color with { A = a }, 0f, FadeDuration)
            )
            .SetTarget(this)
            .OnComplete(Free);
    }

    public void Fail()
    {
        Judge();
        if (_material is not null)
        {
            _material.Color = _failedColor;
        }

        this.InvokeWithDelay(FailDelay, Free);
    }

    public override void SpawnFromPool()
    {
        base.SpawnFromPool();
        if (_material is not null)
        {
            _material.Color = _defaultColor;
        }

        Transform.LocalScale = _scale;
        _judged = false;
        _glow = 0f;
        _lastMiss = float.PositiveInfinity;
        _lines = null;
    }

    public override void BeforeReturnToPool()
    {
        // A marker handed back early must not be freed again later by its own animation, once reused.
        Engine?.Tweens.Kill(this);
    }

    protected override void OnCreated()
    {
        var renderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer?.Material is { } shared)
        {
            _material = shared.Clone();
            renderer.Material = _material;
            _defaultColor = _material.Color;
        }

        _scale = Transform.LocalScale;
    }

    // Shown as the next marker, it takes its glow at once rather than a frame late.
    protected override void OnEnabled() => UpdateGlow();

    protected override void OnFrame() => UpdateGlow();

    /// <summary>The glow: brighter the nearer the cut line, and a pulse of colour and size inside the allowance.</summary>
    private void UpdateGlow()
    {
        if (_judged || _material is null)
        {
            return;
        }

        _lines ??= Transform.Parent?.SceneObject.GetComponent<LinesController>();
        var cutLine = _lines?.CutLine;
        if (cutLine is null)
        {
            return;
        }

        var miss = MathF.Abs(Transform.Position.X - cutLine.Position.X);
        var allowed = _allowedDistanceDelta;
        var approach = Math.Clamp(1f - (miss - allowed) / MathF.Max(_approachDistance, 1e-3f), 0f, 1f);
        _glow = approach * approach * (3f - 2f * approach);
        // A lit marker also thickens along the log, so it reads from the camera's slanted view.
        var thick = _scale.Y * (1f + _litThickening * _glow);
        if (miss >= allowed)
        {
            _material.Color = Color.Lerp(_defaultColor, _litColor, _glow);
            Transform.LocalScale = _scale with { Y = thick };
            return;
        }

        var wave = 0.5f + 0.5f * MathF.Sin(MathF.Tau * _pulseRate * (Engine?.Clock.Time ?? 0f));
        _material.Color = Color.Lerp(_litColor, _pulseColor, wave);
        var grow = 1f + _pulseGrowth * wave;
        Transform.LocalScale = new Vector3(_scale.X * grow, thick, _scale.Z * grow);
    }

    private void Judge()
    {
        _judged = true;
        _glow = 0f;
        Transform.LocalScale = _scale;
    }
}
