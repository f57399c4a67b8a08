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

        codepoints.AddRange([
            0x2013,
            0x2014,
            0x2018,
            0x2019,
            0x201C,
            0x201D,
            0x2022,
            0x2026,
            0x20AC,
            0x2190,
            0x2192,
            0x2605,
            0x2713,
            0x2665,
        ]);
        return codepoints.ToArray();
    }

    /// <summary>The fonts, from rasterised atlases (begun before the window opened) or found and rasterised now.</summary>
    public static UiFontSet Load(PreparedFonts? prepared = null)
    {
        var fonts = prepared?.Take() ?? Rasterise();
        var regular = Upload(fonts.RegularLarge, fonts.RegularSmall);
        if (regular is null)
        {
            fonts.Free();
            Log.Info("UI font: no font file found, using the built-in font");
            var builtIn = new UiFont(RL.GetFontDefault(), RL.GetFontDefault(), isBuiltIn: true);
            return new UiFontSet(builtIn, builtIn, BuiltInCodepoints(), 0.8f, ++_version);
        }

        var bold = Upload(fonts.BoldLarge, fonts.BoldSmall) ?? regular;
        Log.Info($"UI font: {fonts.RegularPath}, bold {(bold == regular ? fonts.RegularPath : fonts.BoldPath)}");
        return new UiFontSet(regular, bold, fonts.Codepoints, fonts.AscentRatio, ++_version);
    }

    /// <summary>Finds the font files and rasterises them now, for a window that had none made while it opened.</summary>
    public static RasterisedFonts Rasterise() => Rasterise(FindFiles());

    /// <summary>
    /// The regular and bold font files (the bold one may be the regular one); null when none is found. Both are
    /// asked of fontconfig at once. Call it before the window opens, not beside it: starting a process while the
    /// window and sound open on another thread can bring the whole program down.
    /// </summary>
    public static (string? Regular, string? Bold) FindFiles()
    {
        var bold = Task.Run(() => Find("sans:bold", FallbackBold));
        var regularPath = Find("sans", FallbackRegular);
        return (regularPath, bold.GetAwaiter().GetResult() ?? regularPath);
    }

    /// <summary>
    /// Rasterises both weights at both sizes, all at once on the thread pool. Needs no window, so it can run while
    /// the window opens.
    /// </summary>
    public static RasterisedFonts Rasterise((string? Regular, string? Bold) files)
    {
        var codepoints = Codepoints();
        var (regularPath, boldPath) = files;
        if (regularPath is null)
        {
            return new RasterisedFonts(null, null, codepoints, 0.8f, null, null, null, null);
        }

        var regularFile = ReadFile(regularPath);
        var boldFile = boldPath == regularPath ? null : ReadFile(boldPath!);
        var regularLarge = Task.Run(() => RasteriseAtlas(regularPath, regularFile, LargeSize, codepoints));
        var regularSmall = Task.Run(() => RasteriseAtlas(regularPath, regularFile, SmallSize, codepoints));
        var boldLarge = Task.Run(() => RasteriseAtlas(boldPath!, boldFile, LargeSize, codepoints));
        var boldSmall = RasteriseAtlas(boldPath!, boldFile, SmallSize, codepoints);
        var ascent = AscentRatio(regularPath);
        return new RasterisedFonts(
            regularPath,
            boldPath,
            codepoints,
            ascent,
            regularLarge.GetAwaiter().GetResult(),
            regularSmall.GetAwaiter().GetResult(),
            boldLarge.GetAwaiter().GetResult(),
            boldSmall
        );
    }

    private static UiFont? Upload(FontAtlasImage? large, FontAtlasImage? small)
    {
        if (large is null)
        {
            small?.Free();
            return null;
        }

        var largeFont = large.Upload();
        var smallFont = small?.Upload() ?? largeFont;
        return new UiFont(largeFont, smallFont, isBuiltIn: false);
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"UI font: could not read '{path}': {exception.Message}");
            return null;
        }
    }

    private static FontAtlasImage? RasteriseAtlas(string path, byte[]? file, int size, int[] codepoints)
    {
        if (file is null)
        {
            return null;
        }

        var atlas = FontAtlasImage.Rasterise(file, size, codepoints);
        if (atlas is null)
        {
            Log.Error($"UI font: could not load '{path}' at {size} px");
        }

        return atlas;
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
        catch (Exception exception)
            when (exception is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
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

            var isFontFile =
                output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
                || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return process.ExitCode == 0 && isFontFile && File.Exists(output) ? output : null;
        }
        catch (Exception exception)
            when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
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
