namespace Kerf.Runtime.Raylib;

/// <summary>The GPU copy of a <see cref="Rendering.Texture"/>.</summary>
internal sealed class GpuTexture
{
    public uint Id;
    public int Version;
    public int LastUsedFrame;
}
