/*
 * Creates named child objects under a parent; the mesh overload calls the position overload first,
 * then attaches a renderer holding the mesh and materials.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>Builds template hierarchies: a root with mesh-renderer children.</summary>
internal static class ArtTemplate
{
    public static SceneObject Child(SceneObject parent, string name, Mesh mesh, params Material[] materials)
    {
        var child = Child(parent, name);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = materials;
        return child;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3? localPosition = null)
    {
        var child = new SceneObject(name);
        // Parenting without keeping the world position, then setting the local one, measures the
        // offset in the parent's space; null puts the child at its origin.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition ?? Vector3.Zero;
        return child;
    }
}
