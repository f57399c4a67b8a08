using System.Numerics;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Logs;

/// <summary>
/// A cut-off piece is a copy of the whole log, collider included. Once the piece's body is switched on for it to
/// fall with, its box is fitted to the mesh it kept, so it lands and tumbles in its own shape. The log still being cut
/// keeps its full box: the tool's trigger must go on touching it at the blade while the mesh is split there.
/// </summary>
public sealed class CutPieceCollider : Component
{
    private bool _fitted;

    protected override void OnPhysicsStep()
    {
        if (_fitted || GetComponent<Rigidbody>() is not { Enabled: true })
        {
            return;
        }

        _fitted = true;
        Fit(SceneObject);
    }

    /// <summary>A kept piece used again is fitted again once it falls.</summary>
    public void Rearm() => _fitted = false;

    /// <summary>Sets the object's box to the bounds of its first drawn mesh, in the object's own space.</summary>
    public static void Fit(SceneObject target)
    {
        var box = target.GetComponent<BoxCollider>();
        var renderer = target.GetComponentInChildren<MeshRenderer>();
        if (box is null || renderer?.Mesh is not { VertexCount: > 0 } mesh)
        {
            return;
        }

        var toTarget = renderer.Transform.LocalToWorld * target.Transform.WorldToLocal;
        var (min, max) = mesh.Bounds();
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? min.X : max.X,
                (corner & 2) == 0 ? min.Y : max.Y,
                (corner & 4) == 0 ? min.Z : max.Z
            );
            var local = Vector3.Transform(point, toTarget);
            low = Vector3.Min(low, local);
            high = Vector3.Max(high, local);
        }

        box.Center = (low + high) / 2f;
        box.Size = high - low;
    }
}
