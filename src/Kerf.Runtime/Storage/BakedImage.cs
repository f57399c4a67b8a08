/*
 * Takes a snapshot of a texture, turns it into a flat byte array and back, and rebuilds a texture
 * from it. From and ToTexture convert between live textures and the snapshot, while Encode and
 * TryDecode convert between the snapshot and bytes. The bytes carry no field names or format
 * marker, so both sides must list the fields in the same order and with the same types.
 */
using System.Text;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Storage;

/// <summary>An image as kept: its pixels and how it is sampled.</summary>
internal sealed class BakedImage
{
    private string _name = "";
    private int _width;
    private int _height;
    private bool _repeat;
    private bool _smooth;
    private int _version;
    private byte[] _pixels = [];

    /// <summary>
    /// Clones the pixels, so later drawing into the texture leaves the snapshot as it was.
    /// </summary>
    public static BakedImage From(Texture texture) =>
        new()
        {
            _name = texture.Name,
            _width = texture.Width,
            _height = texture.Height,
            _repeat = texture.Repeat,
            _smooth = texture.Smooth,
            _version = texture.Version,
            _pixels = (byte[])texture.Pixels.Clone(),
        };

    public Texture ToTexture()
    {
        var texture = new Texture(_name, _width, _height) { Repeat = _repeat, Smooth = _smooth };
        _pixels.CopyTo(texture.Pixels, 0);
        // The version is replayed as that many MarkChanged calls, so its size sets the length of
        // this loop.
        for (var i = 0; i < _version; i++)
        {
            texture.MarkChanged();
        }

        return texture;
    }

    public byte[] Encode()
    {
        // The extra 64 bytes are only starting capacity for the header; a long name makes the
        // stream grow.
        var stream = new MemoryStream(_pixels.Length + 64);
        using var writer = new BinaryWriter(stream);
        writer.Write(_name);
        writer.Write(_width);
        writer.Write(_height);
        writer.Write(_repeat);
        writer.Write(_smooth);
        writer.Write(_version);
        writer.Write(_pixels);
        writer.Flush();
        return stream.ToArray();
    }

    public static BakedImage? TryDecode(byte[] bytes)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes));
            var kept = new BakedImage
            {
                _name = reader.ReadString(),
                _width = reader.ReadInt32(),
                _height = reader.ReadInt32(),
                _repeat = reader.ReadBoolean(),
                _smooth = reader.ReadBoolean(),
                _version = reader.ReadInt32(),
            };
            // The size limits are tested before the product, which at 8192 x 8192 x 4 is 268435456
            // and fits an int. The pixels must fill the rest exactly: a 2 x 3 image needs 24 bytes
            // after the header, and 23 or 25 give null.
            if (
                kept._width is <= 0 or > 8192
                || kept._height is <= 0 or > 8192
                || kept._version is < 0 or > 16
                || bytes.Length - reader.BaseStream.Position != kept._width * kept._height * 4L
            )
            {
                return null;
            }

            kept._pixels = reader.ReadBytes(kept._width * kept._height * 4);
            return kept;
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }
}
