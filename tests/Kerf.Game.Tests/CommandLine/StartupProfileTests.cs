/*
 * Starts the game through KerfProcess with its cache home redirected to a temporary folder, and
 * checks by exit code and remaining files which `.jitprofile` recordings a start keeps. The
 * clean-up of old recordings is tested without a start, on files made by hand. xUnit builds a new
 * instance for each test, so tests never share a cache folder, and Dispose deletes it with its
 * contents.
 */
using Kerf.Game.Tests.Desktop;

namespace Kerf.Game.Tests.CommandLine;

public sealed class StartupProfileTests : IDisposable
{
    private readonly string _cacheHome = Directory.CreateTempSubdirectory("kerf-profile-").FullName;

    private string CacheFolder => Path.Combine(_cacheHome, "kerf");

    public void Dispose() => Directory.Delete(_cacheHome, recursive: true);

    [Fact]
    public void A_start_keeps_its_profile_whole_under_its_kind_and_a_start_that_draws_nothing_keeps_none()
    {
        Assert.Equal(0, Start("--help"));
        Assert.Empty(Profiles());

        Assert.Equal(0, Start("--headless", "--frames", "1", "--data-dir", Path.Combine(_cacheHome, "data")));
        var kept = Path.Combine(CacheFolder, "startup-headless.jitprofile");
        Assert.Equal([kept], Profiles());
        Assert.True(new FileInfo(kept).Length > 0);

        // The next start plays it back and keeps its own recording in its place, leaving nothing else behind.
        Assert.Equal(0, Start("--headless", "--frames", "1", "--data-dir", Path.Combine(_cacheHome, "data2")));
        Assert.Equal([kept], Profiles());
    }

    [Fact]
    public void Only_recordings_left_by_starts_cut_short_long_ago_are_removed()
    {
        Directory.CreateDirectory(CacheFolder);
        // Removal needs both a number in the middle of the name and an old write time: 4343 is too
        // recent, while "startup-window" and "notes" are old but carry no number.
        var old = DateTime.UtcNow - TimeSpan.FromHours(2);
        var leftover = Touch("startup.4242.jitprofile", old);
        var running = Touch("startup.4343.jitprofile", DateTime.UtcNow);
        var kept = Touch("startup-window.jitprofile", old);
        var notOurs = Touch("startup.notes.jitprofile", old);
        var entry = Touch("0123456789abcdef0123456789abcdef.bake", old);

        StartupProfile.RemoveLeftovers(CacheFolder);

        Assert.False(File.Exists(leftover));
        Assert.All([running, kept, notOurs, entry], path => Assert.True(File.Exists(path), path));
    }

    private string Touch(string name, DateTime lastWrite)
    {
        var path = Path.Combine(CacheFolder, name);
        File.WriteAllText(path, "x");
        // The time is set after the write, because writing the file would set it back to now.
        File.SetLastWriteTimeUtc(path, lastWrite);
        return path;
    }

    /// <summary>
    /// A missing folder counts as no profiles, and the sort is needed because GetFiles promises no
    /// order.
    /// </summary>
    private string[] Profiles() =>
        Directory.Exists(CacheFolder) ? [.. Directory.GetFiles(CacheFolder, "*.jitprofile").Order()] : [];

    private int Start(params string[] args) =>
        KerfProcess.Run(args, environment => environment["XDG_CACHE_HOME"] = _cacheHome).ExitCode;
}
