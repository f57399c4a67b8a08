using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// The meshes of one crowd, made the first time a shirt colour is asked for and shared by every figure wearing it,
/// with one material for all. One wardrobe serves one template and is used from one thread.
/// </summary>
public sealed class ViewerWardrobe
{
    private readonly bool _winter;
    private readonly Material _material;
    private readonly Dictionary<int, (Mesh Body, Mesh Arms)> _meshes = new();

    public ViewerWardrobe(bool winter, Material material)
    {
        _winter = winter;
        _material = material;
    }

    /// <summary>A figure in shirt <paramref name="shirt"/> of <see cref="Palette.Accents"/> (wrapped round).</summary>
    public SceneObject Figure(string name, int shirt)
    {
        var count = Palette.Accents.Count;
        shirt = ((shirt % count) + count) % count;
        if (!_meshes.TryGetValue(shirt, out var meshes))
        {
            meshes = ViewerModel.Meshes(shirt, _winter);
            _meshes.Add(shirt, meshes);
        }

        return ViewerModel.Figure(name, meshes, _material);
    }
}
