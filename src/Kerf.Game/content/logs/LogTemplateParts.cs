using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Slicing;

namespace Kerf.Game.Content.Logs;

/// <summary>
/// What every log template carries beside its controller and mesh. A solid box collider on the log's own object,
/// fitted to the mesh: the tools' trigger meets it (a trigger pair needs only one trigger), and a cut-off piece,
/// which copies it, rests and tumbles on the ground with it once it is given a body. A slicer on the log's object
/// and a sliceable part on its mesh, whose last sub-mesh (the end caps) is the cap: cut faces join it and show
/// the rings of the cut-face material, as the ends do.
/// </summary>
public static class LogTemplateParts
{
    public static void Complete(SceneObject root, TreeMaterial look)
    {
        root.AddComponent<ObjectSlicer>();
        var renderer = root.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer?.Mesh is { } mesh)
        {
            mesh.HasCapSubMesh = true;
            var part = renderer.SceneObject.AddComponent<Sliceable>();
            part.SurfaceMaterial = look.Main;
            part.CutFaceMaterial = look.Cap;
        }

        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = false;
        CutPieceCollider.Fit(root);
        root.AddComponent<CutPieceCollider>();
    }
}
