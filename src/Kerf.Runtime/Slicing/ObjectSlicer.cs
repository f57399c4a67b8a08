using System.Numerics;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Slicing;

/// <summary>
/// Slices its object by a plane: every enabled <see cref="Sliceable"/> part in its hierarchy is cut, the original
/// object keeps the positive side (its parts' meshes replaced) and a clone made with <see cref="Scene.Instantiate(SceneObject, Transform?)"/>
/// takes the negative side, so the clone carries the same components with their authored values.
///
/// A slice runs at once: the callback is called before <see cref="Slice(Vector3, Vector3, Action{SliceResult})"/>
/// returns, and the result is also returned.
///
/// A part wholly on one side stays as it is on that side's object and is switched off (its renderer and its
/// <see cref="Sliceable"/> disabled) on the other; switched-off parts take no part in later slices. When the plane
/// misses every part, no clone is made: the original is the result on the side it lies on and the other side is null.
/// Components destroyed on the original earlier in the frame are destroyed on the clone as well. A
/// <see cref="CopySource"/> may supply the clone instead, so a game that keeps its finished pieces cuts without
/// making new objects.
/// </summary>
public sealed class ObjectSlicer : Component
{
    // Counted per engine, so a game that looks for its own slices is not misled by games run beside it.
    private static readonly EngineLocal<int> _lastSliceId = new();
    private static Material? _builtInCutFace;

    private readonly List<Sliceable> _parts = new();
    private readonly List<Sliceable> _cloneParts = new();
    private Mesh?[] _positiveMeshes = new Mesh?[4];
    private Mesh?[] _negativeMeshes = new Mesh?[4];
    private bool[] _eligible = new bool[4];

    [Authored]
    private Material? _defaultCutFaceMaterial;

    /// <summary>The cut-face material of last resort: plain pale wood.</summary>
    public static Material BuiltInCutFaceMaterial =>
        _builtInCutFace ??= new Material("Cut face") { Color = new Color(0.93f, 0.80f, 0.58f) };

    /// <summary>Goes on the cap of every part that has no cut-face material of its own.</summary>
    public Material DefaultCutFaceMaterial
    {
        get => _defaultCutFaceMaterial ?? BuiltInCutFaceMaterial;
        set => _defaultCutFaceMaterial = value;
    }

    /// <summary>
    /// Gives the copy that takes the negative side, so a game can hand back pieces it keeps instead of copying the
    /// original again; when unset or when it has none, the original is copied with Instantiate. Not copied to clones.
    /// </summary>
    public ISliceCopySource? CopySource { get; set; }

    /// <summary>The running game's last identifier handed out: a change between two frames means it sliced something.</summary>
    public static int LastSliceId => _lastSliceId.Value;

    /// <summary>A slice identifier no slice of the running game has used yet.</summary>
    public static int NextSliceId() => ++_lastSliceId.Value;

    /// <summary>Slices with a fresh identifier.</summary>
    public SliceResult Slice(Vector3 worldPoint, Vector3 worldNormal, Action<SliceResult>? callback = null) =>
        Slice(worldPoint, worldNormal, NextSliceId(), callback);

    /// <summary>Slices by the plane through <paramref name="worldPoint"/> facing <paramref name="worldNormal"/>.</summary>
    public SliceResult Slice(Vector3 worldPoint, Vector3 worldNormal, int sliceId, Action<SliceResult>? callback = null)
    {
        var result = Cut(worldPoint, worldNormal, sliceId);
        callback?.Invoke(result);
        return result;
    }

    private SliceResult Cut(Vector3 worldPoint, Vector3 worldNormal, int sliceId)
    {
        var scene = SceneObject.Scene;
        if (scene is null || !float.IsFinite(worldNormal.LengthSquared()) || worldNormal.LengthSquared() < 1e-12f)
        {
            Log.Error(
                $"Slice {sliceId} of '{Name}' skipped: "
                    + (
                        scene is null
                            ? "the object is not in a scene"
                            : $"the plane normal {worldNormal} has no direction"
                    )
            );
            return new SliceResult(null, null, sliceId);
        }

        var normal = Vector3.Normalize(worldNormal);
        var worldPlane = new Plane(normal, -Vector3.Dot(normal, worldPoint));
        _parts.Clear();
        SceneObject.GetComponentsInChildren(_parts, includeInactive: true);
        Reserve(_parts.Count);

        var anyPositive = false;
        var anyNegative = false;
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            var renderer = part.Renderer;
            _eligible[i] =
                part.Enabled && part.SceneObject.IsActiveInHierarchy && renderer is { Enabled: true, Mesh: not null };
            _positiveMeshes[i] = null;
            _negativeMeshes[i] = null;
            if (!_eligible[i])
            {
                continue;
            }

            var halves = MeshSlicer.Slice(
                renderer!.Mesh!,
                ToLocal(worldPlane, part.Transform.LocalToWorld),
                part.CapUvs
            );
            _positiveMeshes[i] = halves.Positive;
            _negativeMeshes[i] = halves.Negative;
            anyPositive |= halves.Positive is not null;
            anyNegative |= halves.Negative is not null;
        }

        if (!anyNegative || !anyPositive)
        {
            ClearScratch();
            return anyPositive ? new SliceResult(SceneObject, null, sliceId)
                : anyNegative ? new SliceResult(null, SceneObject, sliceId)
                : new SliceResult(SceneObject, null, sliceId);
        }

        // The clone is taken before the original's meshes change, so parts wholly on the negative side keep theirs.
        var clone =
            CopySource?.CopyOf(SceneObject, Transform.Parent) ?? scene.Instantiate(SceneObject, Transform.Parent);
        _cloneParts.Clear();
        clone.GetComponentsInChildren(_cloneParts, includeInactive: true);
        if (_cloneParts.Count != _parts.Count)
        {
            Log.Error(
                $"Slice {sliceId} of '{Name}': the clone has {_cloneParts.Count} sliceable parts, the original {_parts.Count}; the clone keeps the uncut meshes"
            );
            _cloneParts.Clear();
        }

        for (var i = 0; i < _parts.Count; i++)
        {
            if (_eligible[i])
            {
                Apply(_parts[i], _positiveMeshes[i]);
                if (_cloneParts.Count > 0)
                {
                    Apply(_cloneParts[i], _negativeMeshes[i]);
                }
            }
        }

        ClearScratch();
        return new SliceResult(SceneObject, clone, sliceId);
    }

    /// <summary>The world plane in a part's local space; the normal follows the inverse transpose, so scale may differ per axis.</summary>
    private static Plane ToLocal(Plane world, Matrix4x4 localToWorld)
    {
        var n = world.Normal;
        var local = new Vector3(
            localToWorld.M11 * n.X + localToWorld.M12 * n.Y + localToWorld.M13 * n.Z,
            localToWorld.M21 * n.X + localToWorld.M22 * n.Y + localToWorld.M23 * n.Z,
            localToWorld.M31 * n.X + localToWorld.M32 * n.Y + localToWorld.M33 * n.Z
        );
        return new Plane(local, world.D + Vector3.Dot(n, localToWorld.Translation));
    }

    private static void Apply(Sliceable part, Mesh? mesh)
    {
        var renderer = part.Renderer!;
        if (mesh is null)
        {
            renderer.Enabled = false;
            part.Enabled = false;
            return;
        }

        renderer.Mesh = mesh;
        part.ApplyMaterials();
    }

    private void Reserve(int count)
    {
        if (_eligible.Length < count)
        {
            _eligible = new bool[count * 2];
            _positiveMeshes = new Mesh?[count * 2];
            _negativeMeshes = new Mesh?[count * 2];
        }
    }

    private void ClearScratch()
    {
        Array.Clear(_positiveMeshes);
        Array.Clear(_negativeMeshes);
        _parts.Clear();
        _cloneParts.Clear();
    }
}
