using System.Numerics;
using Kerf.Game.Core;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Tweening;

namespace Kerf.Game.Logs;

/// <summary>
/// One marker of a green-line log, taken from the pool. It judges whether a cut starts on it (only x counts), then
/// plays its success (grows and fades) or failure (turns the failed colour) and hands itself back to the pool.
/// </summary>
public class GreenLineController : PooledObject
{
    public const float FlashDuration = 0.1f;
    public const float FadeDuration = 0.6f;
    public const float FailDelay = 0.7f;

    [Authored] internal float _allowedDistanceDelta = 0.3f;
    [Authored] internal Color _failedColor = new(224f / 255f, 98f / 255f, 98f / 255f, 122f / 255f);
    [Authored] internal Vector3 _scaleValues = new(0.35f, 0.03f, 0.35f);
    [Authored] internal float _scaleDuration = 0.7f;
    internal Color _defaultColor;
    internal Material? _material;
    internal Vector3 _scale = Vector3.One;

    /// <summary>The marker's own copy of its renderer's material.</summary>
    public Material? Material => _material;

    /// <summary>True when the x distance between the marker and <paramref name="checkPos"/> is under the allowance.</summary>
    public bool Check(Transform checkPos) => MathF.Abs(Transform.Position.X - checkPos.Position.X) < _allowedDistanceDelta;

    public void Complete()
    {
        var tweens = Engine!.Tweens;
        Transform.ScaleTo(_scaleValues, _scaleDuration).SetTarget(this);
        if (_material is null)
        {
            this.InvokeWithDelay(_scaleDuration, Free);
            return;
        }

        var material = _material;
        tweens.Sequence()
            .Append(tweens.To(() => material.Color.A, a => material.Color = material.Color with { A = a }, 1f, FlashDuration))
            .Append(tweens.To(() => material.Color.A, a => material.Color = material.Color with { A = a }, 0f, FadeDuration))
            .SetTarget(this)
            .OnComplete(Free);
    }

    public void Fail()
    {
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
}
