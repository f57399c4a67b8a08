using System.Buffers.Binary;
using System.Diagnostics;
using Kerf.Runtime.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// Finds a clean sans-serif on the system (fontconfig first, then the usual DejaVu folder) and loads its regular and
/// bold weights at a large and a small size with mipmaps, so text drawn scaled stays crisp at every window size.
/// With no font file the backend's built-in font is used.
/// </summary>
internal static class FontLoader
{
    public const int LargeSize = 112;
    public const int SmallSize = 40;

    private static readonly string[] FallbackRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    ];

    private static readonly string[] FallbackBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    ];

    private static int _version;

    /// <summary>'?' first: a character missing from the font draws as the first codepoint.</summary>
    public static int[] Codepoints()
    {
        var codepoints = new List<int> { '?' };
        for (var c = 32; c <= 126; c++)
        {
            if (c != '?')
            {
                codepoints.Add(c);
            }
        }

        for (var c = 160; c <= 255; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x2665]);
        return codepoints.ToArray();
    }

    public static UiFontSet Load()
    {
        var codepoints = Codepoints();
        var regularPath = Find("sans", FallbackRegular);
        var boldPath = Find("sans:bold", FallbackBold) ?? regularPath;
        var regular = regularPath is null ? null : LoadWeight(regularPath, codepoints);
        if (regular is null)
        {
            Log.Info("UI font: no font file found, using the built-in font");
            var builtIn = new UiFont(RL.GetFontDefault(), RL.GetFontDefault(), isBuiltIn: true);
            return new UiFontSet(builtIn, builtIn, BuiltInCodepoints(), 0.8f, ++_version);
        }

        var bold = boldPath is null || boldPath == regularPath ? regular : LoadWeight(boldPath, codepoints) ?? regular;
        Log.Info($"UI font: {regularPath}, bold {(bold == regular ? regularPath : boldPath)}");
        return new UiFontSet(regular, bold, codepoints, AscentRatio(regularPath!), ++_version);
    }

    private static UiFont? LoadWeight(string path, int[] codepoints)
    {
        var large = LoadAtlas(path, LargeSize, codepoints);
        if (large is null)
        {
            return null;
        }

        var small = LoadAtlas(path, SmallSize, codepoints) ?? large.Value;
        return new UiFont(large.Value, small, isBuiltIn: false);
    }

    private static Font? LoadAtlas(string path, int size, int[] codepoints)
    {
        var font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount != codepoints.Length || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            Log.Error($"UI font: could not load '{path}' at {size} px");
            return null;
        }

        var texture = font.Texture;
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    /// <summary>The font's ascent over its full height (ascent minus descent), which is how the atlas sizes glyphs.</summary>
    private static float AscentRatio(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
            for (var i = 0; i < tables; i++)
            {
                var record = data.AsSpan(12 + i * 16, 16);
                if (record[..4].SequenceEqual("hhea"u8))
                {
                    var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                    var ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset + 4));
                    var descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset + 6));
                    return ascent - descent > 0 ? (float)ascent / (ascent - descent) : 0.8f;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            Log.Error($"UI font: could not read the measures of '{path}': {exception.Message}");
        }

        return 0.8f;
    }

    private static string? Find(string pattern, string[] fallbacks)
    {
        var found = FontConfigMatch(pattern);
        if (found is not null)
        {
            return found;
        }

        foreach (var path in fallbacks)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            var isFontFile = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
                             || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return process.ExitCode == 0 && isFontFile && File.Exists(output) ? output : null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The built-in font holds the printable ASCII characters from the space on, in order.</summary>
    private static int[] BuiltInCodepoints()
    {
        var codepoints = new int[95];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = 32 + i;
        }

        return codepoints;
    }
}
