using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Rendering;

/// <summary>Draws a mesh at its object's transform, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Component
{
    [field: Authored]
    public Mesh? Mesh { get; set; }

    [field: Authored]
    public Material[] Materials { get; set; } = Array.Empty<Material>();

    /// <summary>The first material; setting it replaces all of them with one.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    protected internal override void OnEnabled() => SceneObject.Scene?.RenderList.Add(this);

    protected internal override void OnDisabled() => SceneObject.Scene?.RenderList.Remove(this);
}
