namespace Kerf.Runtime.Rendering;

/// <summary>
/// An image made in code (bark, rings, icons). Pixels are RGBA bytes, rows from the top.
/// The backend uploads a GPU copy when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public bool Repeat { get; set; } = true;

    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color color)
    {
        var index = (y * Width + x) * 4;
        Pixels[index] = ToByte(color.R);
        Pixels[index + 1] = ToByte(color.G);
        Pixels[index + 2] = ToByte(color.B);
        Pixels[index + 3] = ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        var index = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[index], Pixels[index + 1], Pixels[index + 2], Pixels[index + 3]);
    }

    public void MarkChanged() => Version++;

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
