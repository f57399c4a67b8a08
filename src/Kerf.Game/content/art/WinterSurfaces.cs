using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>
/// The surfaces every frozen template shares: the snow the grounds tile and the ice of frozen ponds. Painted once
/// at start-up and handed to each template, so a further winter scenery costs meshes only.
/// </summary>
public sealed class WinterSurfaces
{
    private WinterSurfaces(Texture snow, Material frozenPond)
    {
        Snow = snow;
        FrozenPond = frozenPond;
    }

    public Texture Snow { get; }

    public Material FrozenPond { get; }

    public static WinterSurfaces Paint(int seed = 14) => new(SceneTextures.Snow(seed), SceneryMaterials.FrozenPond());
}
