using System.Numerics;
using Kerf.Game.Screens;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Economy;

/// <summary>
/// Turns a preview's tool about the middle of its model rather than about its grip, so a long chainsaw spins in
/// place instead of sweeping round the screen. The preview itself stands still; its spot rides on this turntable,
/// shifted so the shown tool's middle sits on the turning axis.
/// </summary>
public sealed class PreviewTurntable : Component
{
    [Authored]
    internal PreviewController? _previewController;

    [Authored]
    internal Transform? _turntable;

    [Authored]
    internal Transform? _spot;

    [Authored]
    internal float _deltaRotation = 2.3f;
    private Component? _centred;

    protected override void OnPhysicsStep()
    {
        if (_previewController is null || _turntable is null || _spot is null)
        {
            return;
        }

        var tool = _previewController.ToolController;
        if (tool != _centred)
        {
            _centred = tool;
            _spot.LocalPosition = Vector3.Zero;
            _turntable.LocalRotation = Quaternion.Identity;
            if (tool is not null)
            {
                Centre(tool.Transform);
            }
        }

        if (tool is null)
        {
            return;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _deltaRotation * MathF.PI / 180f);
        _turntable.LocalRotation = Quaternion.Concatenate(turn, _turntable.LocalRotation);
    }

    private void Centre(Transform tool)
    {
        var renderers = new List<MeshRenderer>();
        tool.SceneObject.GetComponentsInChildren(renderers);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var (low, high) = mesh.Bounds();
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? low.X : high.X,
                    (corner & 2) == 0 ? low.Y : high.Y,
                    (corner & 4) == 0 ? low.Z : high.Z
                );
                var inTurntable = _turntable!.InverseTransformPoint(renderer.Transform.TransformPoint(local));
                min = Vector3.Min(min, inTurntable);
                max = Vector3.Max(max, inTurntable);
            }
        }

        if (min.X <= max.X)
        {
            _spot!.LocalPosition = -(min + max) * 0.5f;
        }
    }
}
