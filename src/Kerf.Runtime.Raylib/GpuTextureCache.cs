using Kerf.Runtime.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// GPU copies of textures, made on first use, refreshed when a texture's version changes, and unloaded once unused
/// for a while (textures made for one level should not stay on the GPU for the whole session).
/// </summary>
public sealed class GpuTextureCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    private readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);

    // Sized up front: the textures let go of in play are listed without growing it.
    private readonly List<Texture> _stale = new(64);
    private int _frame;

    internal int Count => _textures.Count;

    /// <summary>The texture as the native drawing calls want it, uploaded or refreshed if needed.</summary>
    public RlTexture Get(Texture texture)
    {
        var id = GetId(texture);
        return new RlTexture
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    internal unsafe uint GetId(Texture texture)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { Version = texture.Version };
            fixed (byte* pixels = texture.Pixels)
            {
                gpu.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }

            ApplySampling(gpu.Id, texture);
            _textures.Add(texture, gpu);
        }
        else if (gpu.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                Rlgl.UpdateTexture(
                    gpu.Id,
                    0,
                    0,
                    texture.Width,
                    texture.Height,
                    PixelFormat.UncompressedR8G8B8A8,
                    pixels
                );
            }

            ApplySampling(gpu.Id, texture);
            gpu.Version = texture.Version;
        }

        gpu.LastUsedFrame = _frame;
        return gpu.Id;
    }

    /// <summary>Advances the cache's clock and unloads what has not been drawn for a while.</summary>
    internal void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var pair in _textures)
        {
            if (_frame - pair.Value.LastUsedFrame > UnusedFramesBeforeUnload)
            {
                _stale.Add(pair.Key);
            }
        }

        foreach (var texture in _stale)
        {
            Rlgl.UnloadTexture(_textures[texture].Id);
            _textures.Remove(texture);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _textures.Values)
        {
            Rlgl.UnloadTexture(gpu.Id);
        }

        _textures.Clear();
    }

    private static void ApplySampling(uint id, Texture texture)
    {
        var wrap = texture.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        var filter = texture.Smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
    }
}
