/*
 * Decodes a PNG screenshot into RGBA bytes so that tests can look at pixels and count colours.
 * Read walks the chunks, joins and inflates the image data, then has Unfilter restore one row at a
 * time from the row above. Files outside the supported kind are refused with an
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kerf.Game.Tests.Desktop;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels as RGBA bytes, rows from the top.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Four bytes per pixel, row after row: in a picture 540 wide, pixel (10, 2) starts at
            // (2 * 540 + 10) * 4 = 4360. x must stay below Width, or the index lands in a later
            // row.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            // Packs red, green and blue into one int, so pixels that differ only in alpha count as
            // the same colour.
            colours.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        }

        return colours.Count;
    }

    /// <summary>The most distinct colours found along one row: a bare vertical sky gradient has one per row.</summary>
    public int MostColoursInOneRow()
    {
        var most = 0;
        var colours = new HashSet<int>();
        for (var y = 0; y < Height; y++)
        {
            colours.Clear();
            for (var i = y * Width * 4; i < (y + 1) * Width * 4; i += 4)
            {
                colours.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
            }

            most = Math.Max(most, colours.Count);
        }

        return most;
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (!data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }

        int width = 0,
            height = 0,
            colourType = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at < data.Length; )
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                colourType = body[9];
                // Byte 8 of the header is the bit depth, byte 9 the colour type (2 is RGB, 6 is
                // RGBA) and byte 12 the interlace method.
                if (body[8] != 8 || colourType is not (2 or 6) || body[12] != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read here");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream that may be split at arbitrary
                // bytes, so they are joined before inflating.
                compressed.Write(body);
            }

            // Steps over the length, type and checksum, four bytes each, plus the body: a 13-byte
            // IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        var channels = colourType == 6 ? 4 : 3;
        var raw = inflated.ToArray();
        var stride = width * channels;
        // Starts as zeros, which is what the format prescribes as the row above the first.
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each row is stored as one filter byte followed by stride bytes of pixels.
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            Unfilter(filter, current, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return new PngImage(width, height, rgba);
    }

    private static void Unfilter(byte filter, byte[] line, byte[] above, int bpp)
    {
        // Works in place from left to right, because the left neighbour must already be decoded
        // when it is read. The neighbour is bpp bytes back, the same channel of the previous
        // pixel, and counts as 0 in the first pixel. The byte casts wrap as the format requires:
        // 200 + 100 gives 44.
        for (var i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? line[i - bpp] : 0,
                up = above[i],
                corner = i >= bpp ? above[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + left),
                2 => (byte)(line[i] + up),
                3 => (byte)(line[i] + (left + up) / 2),
                4 => (byte)(line[i] + Paeth(left, up, corner)),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b; another tie order
    /// would decode wrong bytes. For a = 50, b = 60, c = 50 the estimate is 60, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c,
            pa = Math.Abs(p - a),
            pb = Math.Abs(p - b),
            pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a
            : pb <= pc ? b
            : c;
    }
}
