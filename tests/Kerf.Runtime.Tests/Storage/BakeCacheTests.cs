/*
 * Checks that BakeCache makes a texture or clip once, keeps it on disk and makes it again when the
 * kept entry can't be used. A new BakeCache on the same folder plays the part of the next start,
 * since it shares only the files with the one before. Paint supplies a small known image and
 * counts its calls in _paints, which tells a read from a repaint, and AssertSameImage compares the
 * results. Calls to Paint made for comparison count as well, so the place of each count assertion
 * matters.
 */
using Kerf.Runtime.Audio;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Tests.Storage;

public sealed class BakeCacheTests : IDisposable
{
    private const string Name = "stripes 3x2";
    private readonly TempDataFolder _folder = new();
    /// <summary>
    /// Raised by each Paint call, including those that only build an expected image.
    /// </summary>
    private int _paints;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AnImagePaintedOnceIsReadBackByTheNextStartWithoutPainting()
    {
        var first = new BakeCache(_folder.Path).Texture(Name, Paint);
        var second = new BakeCache(_folder.Path).Texture(Name, Paint);

        Assert.Equal(1, _paints);
        AssertSameImage(first, second);
        Assert.DoesNotContain(_folder.LogLines.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void TheSameProcessPaintsOnceAndHandsOutCopiesThatCannotSpoilTheKeptOne()
    {
        // Without a folder the cache has only its memory, so the second request must be served
        // from there.
        var cache = new BakeCache(folder: null);
        var first = cache.Texture(Name, Paint);
        // Spoils the texture that was handed out; the next one must still match a fresh painting.
        first.Pixels[0] = 7;
        var second = cache.Texture(Name, Paint);

        // Checked before the comparison below, which paints once more.
        Assert.Equal(1, _paints);
        Assert.Equal(1, cache.Made);
        Assert.NotSame(first, second);
        AssertSameImage(Paint(), second);
    }

    /// <summary>
    /// Each case pairs a label for the failure message with an action that spoils the entry at the
    /// given path.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage =>
        new()
        {
            { "one flipped pixel byte", path => File.WriteAllBytes(path, Flipped(File.ReadAllBytes(path), 12)) },
            { "cut short", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..60]) },
            { "empty", path => File.WriteAllBytes(path, []) },
            { "not an entry at all", path => File.WriteAllText(path, "{\"hello\": 1}") },
        };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryIsPaintedAgainAndReplaced(string damage, Action<string> spoil)
    {
        var cache = new BakeCache(_folder.Path);
        cache.Texture(Name, Paint);
        var path = cache.PathOf(Name)!;
        spoil(path);

        var read = new BakeCache(_folder.Path).Texture(Name, Paint);

        // One painting filled the cache and one replaced the damaged entry.
        Assert.True(_paints == 2, $"{damage}: painted {_paints} times");
        AssertSameImage(Paint(), read);
        Assert.Contains(_folder.LogLines.Lines, l => l.Contains($"The baked '{Name}'") && l.Contains("damaged"));
        // The entry was written again whole: a third start paints nothing.
        new BakeCache(_folder.Path).Texture(Name, Paint);
        // The expected image above was the third painting, so a count still at 3 means the last
        // start read the repaired file.
        Assert.Equal(3, _paints);
    }

    [Fact]
    public void AnEntryMadeByOtherCodeIsStaleAndPaintedAgain()
    {
        // Red is 1 here and 0.25 in the default painting, so returning the old entry would fail
        // the comparison.
        new BakeCache(_folder.Path, producerSalt: "last week's build").Texture(Name, () => Paint(red: 1f));

        var read = new BakeCache(_folder.Path, producerSalt: "this build").Texture(Name, Paint);

        AssertSameImage(Paint(), read);
        Assert.Contains(_folder.LogLines.Lines, l => l.Contains("stale"));
    }

    [Fact]
    public void AnotherNamesEntryInTheFileIsNeverTakenForThisOne()
    {
        var cache = new BakeCache(_folder.Path);
        cache.Texture("other", () => Paint(red: 1f));
        // The copied entry is whole and made by the same code, only under the wrong name, so its
        // path alone must not be enough to accept it.
        File.Copy(cache.PathOf("other")!, cache.PathOf(Name)!, overwrite: true);

        var read = new BakeCache(_folder.Path).Texture(Name, Paint);

        AssertSameImage(Paint(), read);
    }

    [Fact]
    public void AClipIsKeptWithItsSamplesAndRate()
    {
        var made = 0;
        AudioClip Synthesise()
        {
            made++;
            return AudioClip.FromSamples("beep", [0f, 0.5f, -0.25f, 1f], 22050);
        }

        new BakeCache(_folder.Path).Clip("beep", Synthesise);
        var read = new BakeCache(_folder.Path).Clip("beep", Synthesise);

        Assert.Equal(1, made);
        Assert.Equal(("beep", 22050), (read.Name, read.SampleRate));
        Assert.Equal([0f, 0.5f, -0.25f, 1f], read.Samples.ToArray());
    }

    [Fact]
    public void AFolderThatTakesNoFilesStillGivesThePaintedImage()
    {
        // A plain file occupies the folder's path, so no entry can be stored below it.
        var blocked = _folder.File("blocked");
        File.WriteAllText(blocked, "a file where the folder should be");

        var read = new BakeCache(blocked).Texture(Name, Paint);

        AssertSameImage(Paint(), read);
        Assert.Contains(_folder.LogLines.Lines, l => l.Contains("takes no files"));
    }

    private Texture Paint() => Paint(red: 0.25f);

    private Texture Paint(float red)
    {
        _paints++;
        var texture = new Texture("stripes", 3, 2) { Repeat = false, Smooth = false };
        for (var x = 0; x < 3; x++)
        {
            // Green runs 0, 0.5, 1 across the row and the second row is white, so mixed-up columns
            // or rows would show in the comparison.
            texture.SetPixel(x, 0, new Color(red, x / 2f, 1f, 0.5f));
            texture.SetPixel(x, 1, Color.White);
        }

        texture.MarkChanged();
        return texture;
    }

    private static void AssertSameImage(Texture expected, Texture actual)
    {
        Assert.Equal(
            (expected.Name, expected.Width, expected.Height, expected.Repeat, expected.Smooth, expected.Version),
            (actual.Name, actual.Width, actual.Height, actual.Repeat, actual.Smooth, actual.Version)
        );
        Assert.Equal(expected.Pixels, actual.Pixels);
    }

    private static byte[] Flipped(byte[] bytes, int fromEnd)
    {
        // XOR with a non-zero mask changes the byte whatever its value. The array is altered in
        // place and returned.
        bytes[^fromEnd] ^= 0x55;
        return bytes;
    }
}
