using System.Numerics;
using Kerf.Game.Core;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>One point of a row of pieces or items: dark while it waits, lit with a pop when its piece is done.</summary>
public class ProgressPointController : PooledObject
{
    [Authored]
    internal Texture? _activated;

    [Authored]
    internal Texture? _deactivated;

    [Authored]
    internal Image? _image;

    [Authored]
    internal float _scale = 1.5f;

    [Authored]
    internal float _animationTime = 0.3f;
    private PunchTween<Vector3>? _pop;

    /// <summary>Whether the point shows its lit sprite.</summary>
    public bool IsActivated => _image is not null && _image.Sprite == _activated && _activated is not null;

    public override void SpawnFromPool()
    {
        base.SpawnFromPool();
        Transform.LocalScale = Vector3.One;
        SetSprite(_deactivated);

        // The pop is made as the row is laid out at a level load, and waits, stopped, for the point's piece.
        _pop ??= Pop();
        _pop.Kill();
    }

    public override void BeforeReturnToPool()
    {
        // A pop still playing would otherwise keep scaling the point after it was handed to another row.
        Engine?.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
    }

    public void Activate()
    {
        // One kept pop per point, played again each time the point lights up.
        _pop = _pop is { IsActive: false } pop ? pop.Restart() : Pop();
        SetSprite(_activated);
    }

    private PunchTween<Vector3> Pop() =>
        Transform.PunchScale(new Vector3(_scale), _animationTime, vibrato: 0, elasticity: 1f);

    private void SetSprite(Texture? sprite)
    {
        if (_image is not null)
        {
            _image.Sprite = sprite;
        }
    }
}
