using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Economy;

/// <summary>
/// Keeps a tool preview on its card while the advert banner shows. The screens are laid out above the banner, so
/// their middle rises by half its height; the preview hangs in front of the camera and rises by the same share of
/// the view at its depth.
/// </summary>
public sealed class PreviewBannerLift : Component
{
    [Authored]
    internal Camera? _camera;

    [Authored]
    internal Vector3 _restPosition;

    /// <summary>How far in front of the camera the tool is shown.</summary>
    [Authored]
    internal float _depth;

    protected override void OnFrame()
    {
        if (_camera is null || Engine is not { } engine)
        {
            return;
        }

        var canvasHeight = engine.Ui.CanvasSize.Y;
        var inset = Math.Clamp(engine.Ui.BottomInset, 0f, canvasHeight * 0.5f);
        // Half the inset, as a share of the canvas height, of the view's height at the preview's depth.
        var viewHeight = 2f * _depth * MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        var lift = inset * 0.5f / canvasHeight * viewHeight;
        Transform.LocalPosition = _restPosition + new Vector3(0f, lift, 0f);
    }
}
