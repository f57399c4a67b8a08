using Kerf.Game.Player;
using Kerf.Game.Variants;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Slicing;

namespace Kerf.Game.Logs;

/// <summary>
/// Keeps the pieces cuts leave behind once they are done with (the slab when the blade leaves the log, a fallen piece
/// when it is removed), switched off under its own object, and gives them back to the slicer as the copy of a later
/// cut, made to match the log being cut. So once a few pieces are kept, a cut makes no new objects.
///
/// Only plain logs take part: a root with its controller, slicer, box and the piece's own parts, and one mesh child
/// with its renderer and sliceable part. A log carrying items takes part too: its copy would drop the copied items
/// and their controller before it is cut again, so a kept piece, which has none, is what that copy becomes. Anything
/// else is still copied whole by the slicer, and its pieces are destroyed when done.
/// </summary>
public sealed class CutPiecePool : Component, ISliceCopySource
{
    /// <summary>Pieces kept at most; a few are in use at once, the rest are destroyed when done.</summary>
    public const int MaxKept = 16;

    /// <summary>
    /// Pieces made ready when a log is laid: two a cut, for the player and the opponent at once, with the last
    /// pieces still falling, so the cuts of a level find kept ones from the first on.
    /// </summary>
    public const int ReadyCount = 10;

    private readonly Stack<SceneObject> _kept = new(MaxKept);

    // Pieces handed out and not yet back, so a level load makes only those that are missing.
    private readonly List<SceneObject> _lent = new(MaxKept);
    private readonly List<Sliceable> _parts = new();

    /// <summary>Pieces waiting to be used again.</summary>
    public int KeptCount => _kept.Count;

    /// <summary>The scene's pool, made on first use.</summary>
    public static CutPiecePool Of(Scene scene) =>
        scene.FindFirst<CutPiecePool>() ?? scene.CreateObject("Cut pieces").AddComponent<CutPiecePool>();

    public SceneObject? CopyOf(SceneObject original, Transform? parent)
    {
        if (!IsPlain(original, itemsAllowed: original.GetComponent<ExtraTreeController>() is not null))
        {
            return null;
        }

        while (_kept.Count > 0)
        {
            var piece = _kept.Pop();
            if (piece.IsDestroyed || piece.Scene != original.Scene || !IsPlain(piece))
            {
                continue;
            }

            Match(piece, original, parent);
            _lent.Add(piece);
            return piece;
        }

        return null;
    }

    /// <summary>Takes a piece that is done with: kept when it can be used again, destroyed otherwise.</summary>
    public void Retire(SceneObject piece)
    {
        _lent.Remove(piece);
        if (piece.IsDestroyed)
        {
            return;
        }

        if (
            _kept.Count >= MaxKept
            || piece.Scene != SceneObject.Scene
            || IsDestroyed
            || !IsPlain(piece)
            || piece.GetComponent<TreeController>() is not null
        )
        {
            piece.Scene?.Destroy(piece);
            return;
        }

        piece.SetActive(false);
        piece.GetComponent<CutPieceLanding>()?.PutAway();

        if (piece.GetComponent<Rigidbody>() is { } body)
        {
            body.Enabled = false;
        }

        piece.Transform.SetParent(Transform, worldPositionStays: false);
        _kept.Push(piece);
    }

    /// <summary>
    /// Makes pieces from a copy of the log until <see cref="ReadyCount"/> are kept or out, each with its body, landing,
    /// voice and puff, so that a level's cuts and falls build nothing. Called when a log is laid, at a level load.
    /// </summary>
    public void Prime(TreeController log, AudioClip? landedSound, ParticleEmitter? landedPuff)
    {
        // Every log is cut with this thread's slicer: its buffers grow to the log's size now, not at the first cut.
        log.SceneObject.GetComponentsInChildren(_parts, includeInactive: true);
        foreach (var part in _parts)
        {
            if (part.Renderer?.Mesh is { } mesh)
            {
                MeshSlicer.Prepare(mesh);
            }
        }

        _parts.Clear();
        _lent.RemoveAll(static piece => piece.IsDestroyed);
        if (IsDestroyed || log.SceneObject.Scene is not null || !IsPlain(log.SceneObject, itemsAllowed: true))
        {
            // Only a log template can be copied here; a log that is not plain is copied whole at each cut.
            return;
        }

        var scene = SceneObject.Scene!;
        while (_kept.Count + _lent.Count < ReadyCount && _kept.Count < MaxKept)
        {
            var piece = scene.Instantiate(log, Transform);
            // The copy drops what only a log carries (its controller, the copied items) at the end of this frame,
            // long before a cut takes it.
            piece.BecomeCutPiece();
            var body = piece.SceneObject.AddComponent<Rigidbody>();
            body.Enabled = false;
            var landing = piece.SceneObject.AddComponent<CutPieceLanding>();
            landing.Prepare(landedSound, landedPuff);
            landing.PutAway();
            piece.SceneObject.SetActive(false);
            _kept.Push(piece.SceneObject);
        }
    }

    /// <summary>
    /// A root with only a log's or a piece's parts, and one mesh child with a renderer and a sliceable part; with
    /// <paramref name="itemsAllowed"/>, also the item controller and item children of a log that carries items.
    /// </summary>
    private static bool IsPlain(SceneObject root, bool itemsAllowed = false)
    {
        if (root.GetComponent<ObjectSlicer>() is null || root.GetComponent<BoxCollider>() is null)
        {
            return false;
        }

        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (
                !component.IsDestroyed
                && component
                    is not (
                        TreeController
                        or ObjectSlicer
                        or BoxCollider
                        or CutPieceCollider
                        or Rigidbody
                        or CutPieceLanding
                        or AudioSource
                    )
                && !(itemsAllowed && component is ExtraController)
            )
            {
                return false;
            }
        }

        SceneObject? mesh = null;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).SceneObject;
            if (mesh is null && child.GetComponent<Sliceable>() is not null)
            {
                mesh = child;
            }
            else if (
                !itemsAllowed
                || child.GetComponent<ExtraItemController>() is null
                || child.GetComponentInChildren<Sliceable>(includeInactive: true) is not null
            )
            {
                return false;
            }
        }

        if (mesh is null || mesh.Transform.ChildCount != 0 || mesh.GetComponent<MeshRenderer>() is null)
        {
            return false;
        }

        var parts = mesh.Components;
        for (var i = 0; i < parts.Count; i++)
        {
            if (!parts[i].IsDestroyed && parts[i] is not (MeshRenderer or Sliceable))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Makes a kept piece what a fresh copy of the original would be, then switches it on where the copy would go.</summary>
    private static void Match(SceneObject piece, SceneObject original, Transform? parent)
    {
        piece.Name = original.Name;
        piece.Layer = original.Layer;
        piece.Transform.SetParent(parent, worldPositionStays: false);
        CopyPose(original.Transform, piece.Transform);

        var box = piece.GetComponent<BoxCollider>()!;
        var originalBox = original.GetComponent<BoxCollider>()!;
        box.IsTrigger = originalBox.IsTrigger;
        box.Center = originalBox.Center;
        box.Size = originalBox.Size;
        box.Enabled = originalBox.Enabled;

        var slicer = piece.GetComponent<ObjectSlicer>()!;
        var originalSlicer = original.GetComponent<ObjectSlicer>()!;
        slicer.DefaultCutFaceMaterial = originalSlicer.DefaultCutFaceMaterial;
        slicer.Enabled = originalSlicer.Enabled;

        piece.GetComponent<CutPieceCollider>()?.Rearm();

        var mesh = piece.Transform.GetChild(0).SceneObject;
        var originalMesh = original.GetComponentInChildren<Sliceable>(includeInactive: true)!.SceneObject;
        mesh.Name = originalMesh.Name;
        mesh.Layer = originalMesh.Layer;
        CopyPose(originalMesh.Transform, mesh.Transform);
        mesh.SetActive(originalMesh.ActiveSelf);

        var renderer = mesh.GetComponent<MeshRenderer>()!;
        var originalRenderer = originalMesh.GetComponent<MeshRenderer>()!;
        renderer.Mesh = originalRenderer.Mesh;
        // Material arrays are only ever replaced, never written into, so the piece may share the original's.
        renderer.Materials = originalRenderer.Materials;
        renderer.Enabled = originalRenderer.Enabled;

        var part = mesh.GetComponent<Sliceable>()!;
        var originalPart = originalMesh.GetComponent<Sliceable>()!;
        part.SurfaceMaterial = originalPart.SurfaceMaterial;
        part.CutFaceMaterial = originalPart.CutFaceMaterial;
        part.CapUvs = originalPart.CapUvs;
        part.Enabled = originalPart.Enabled;

        piece.SetActive(true);
    }

    private static void CopyPose(Transform from, Transform to)
    {
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }
}
