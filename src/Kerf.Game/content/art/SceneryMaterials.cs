using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>Materials of the stage. Each call makes a new material; templates share the ones they were built with.</summary>
public static class SceneryMaterials
{
    /// <summary>White and lit, so the mesh's vertex colours show as they are.</summary>
    public static Material VertexColored(string name = "scenery") => new(name) { Color = Color.White };

    /// <summary>Ground tiling a texture every <paramref name="tileSize"/> units over a plane of <paramref name="groundSize"/>.</summary>
    public static Material Ground(Texture texture, float groundSize, float tileSize = 6f) =>
        new($"ground {texture.Name}") { Texture = texture, TextureScale = new Vector2(groundSize / tileSize) };

    public static Material Water() =>
        new("water")
        {
            Color = Palette.Water.WithAlpha(0.8f),
            IsTransparent = true,
            Gloss = 0.9f,
        };

    public static Material FrozenPond() =>
        new("frozen pond")
        {
            Color = Palette.Ice,
            Texture = IceTextures.Surface(7),
            TextureScale = new Vector2(4f),
            Gloss = 0.8f,
        };

    /// <summary>Unlit and blended: a soft dark blob on the ground.</summary>
    public static Material BlobShadow() =>
        new("blob shadow", ShaderKind.Unlit)
        {
            Color = Palette.ShadowTint,
            Texture = SceneTextures.BlobShadow(),
            IsTransparent = true,
        };

    public static Material Metal() => new("metal") { Color = Color.White, Gloss = 0.5f };
}
