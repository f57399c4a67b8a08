using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Slicing;

/// <summary>
/// Marks a part of an object that an <see cref="ObjectSlicer"/> above it (or on the same object) cuts: the mesh of
/// the <see cref="MeshRenderer"/> beside it. The surface material goes on the mesh's own sub-meshes, the cut-face
/// material on the cap sub-mesh that slicing adds. With no surface material the renderer keeps its materials; with no
/// cut-face material the slicer's default is used.
/// </summary>
public sealed class Sliceable : Component
{
    [field: Authored]
    public Material? SurfaceMaterial { get; set; }

    [field: Authored]
    public Material? CutFaceMaterial { get; set; }

    /// <summary>How cut faces take their UVs, in the part's own space; null fits each cut face's bounds.</summary>
    [field: Authored]
    public CapUvProjection? CapUvs { get; set; }

    public MeshRenderer? Renderer => GetComponent<MeshRenderer>();

    /// <summary>Sets both materials and puts them on the renderer at once.</summary>
    public void SetMaterials(Material? surfaceMaterial, Material? cutFaceMaterial)
    {
        SurfaceMaterial = surfaceMaterial;
        CutFaceMaterial = cutFaceMaterial;
        ApplyMaterials();
    }

    /// <summary>Gives the renderer one material per sub-mesh: the surface material, then the cut face on the cap.</summary>
    public void ApplyMaterials()
    {
        var renderer = Renderer;
        var mesh = renderer?.Mesh;
        if (renderer is null || mesh is null)
        {
            return;
        }

        var current = renderer.Materials;
        if (SurfaceMaterial is null && current.Length == 0)
        {
            // Nothing to keep and nothing to put on: the renderer draws with the backend's fallback.
            return;
        }

        var count = Math.Max(mesh.SubMeshCount, 1);
        var capSlot = mesh.HasCapSubMesh && mesh.SubMeshCount > 0 ? mesh.SubMeshCount - 1 : -1;
        var cutFace = capSlot >= 0 ? EffectiveCutFaceMaterial() : null;
        var changed = current.Length != count;
        for (var i = 0; i < count && !changed; i++)
        {
            changed = current[i] != MaterialFor(i, capSlot, current, cutFace);
        }

        if (!changed)
        {
            return;
        }

        var materials = new Material[count];
        for (var i = 0; i < count; i++)
        {
            materials[i] = MaterialFor(i, capSlot, current, cutFace)!;
        }

        renderer.Materials = materials;
    }

    /// <summary>The part's own cut-face material, else the default of the slicer that owns the part.</summary>
    public Material EffectiveCutFaceMaterial()
    {
        if (CutFaceMaterial is not null)
        {
            return CutFaceMaterial;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var slicer = t.SceneObject.GetComponent<ObjectSlicer>();
            if (slicer is not null)
            {
                return slicer.DefaultCutFaceMaterial;
            }
        }

        return ObjectSlicer.BuiltInCutFaceMaterial;
    }

    protected internal override void OnCreated()
    {
        if (SurfaceMaterial is not null || CutFaceMaterial is not null)
        {
            ApplyMaterials();
        }
    }

    private Material? MaterialFor(int slot, int capSlot, Material[] current, Material? cutFace)
    {
        if (slot == capSlot)
        {
            return cutFace;
        }

        if (SurfaceMaterial is not null)
        {
            return SurfaceMaterial;
        }

        // Without a surface material, keep what the renderer had, stretching its last one over added sub-meshes.
        var own = capSlot >= 0 && current.Length > capSlot ? Math.Min(slot, capSlot - 1) : slot;
        return current[Math.Clamp(own, 0, current.Length - 1)];
    }
}
