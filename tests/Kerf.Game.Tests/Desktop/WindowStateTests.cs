/*
 * Starts the program four times as a process of its own on one data folder and checks that the
 * window's size and fullscreen carry over between launches. Only that folder links the launches:
 * the test reads and edits it through PreferenceStore between runs, and takes the window's size
 * from the screenshots of the last three. The order matters, as each launch starts from what the
 * ones before it left.
 */
using Kerf.Game.Services;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Tests.Desktop;

/// <summary>The window's size and fullscreen, remembered from one launch of the program to the next.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStateTests : IDisposable
{
    private readonly string _folder = Path.Combine(
        Path.GetTempPath(),
        "kerf-window-state-" + Guid.NewGuid().ToString("N")
    );

    public WindowStateTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [WindowFact]
    public void A_launch_writes_where_the_window_stood_and_the_next_opens_it_there()
    {
        var (exitCode, _, error) = KerfProcess.Run(["--frames", "90", "--data-dir", _folder]);
        Assert.True(exitCode == 0, $"kerf exited with {exitCode}:\n{error}");
        var kept = new PreferenceStore(_folder);
        Assert.Equal(540, kept.GetInt(GameSettings.WINDOW_WIDTH));
        Assert.Equal(960, kept.GetInt(GameSettings.WINDOW_HEIGHT));

        // No save call follows, so the test relies on SetInt reaching the folder before the next
        // process starts.
        kept.SetInt(GameSettings.WINDOW_WIDTH, 300);
        kept.SetInt(GameSettings.WINDOW_HEIGHT, 1000);
        var narrow = Path.Combine(_folder, "narrow.png");
        (exitCode, _, error) = KerfProcess.Run(["--frames", "30", "--screenshot", narrow, "--data-dir", _folder]);
        Assert.True(exitCode == 0, $"kerf exited with {exitCode}:\n{error}");
        Assert.Equal((300, 1000), Size(narrow));

        // kept was opened before the launch above, so a new store is opened on what that launch
        // left behind.
        new PreferenceStore(_folder).SetInt(GameSettings.FULLSCREEN, 1);
        var full = Path.Combine(_folder, "full.png");
        (exitCode, _, error) = KerfProcess.Run(["--frames", "30", "--screenshot", full, "--data-dir", _folder]);
        Assert.True(exitCode == 0, $"kerf exited with {exitCode}:\n{error}");
        // The size of a full screen depends on the display, so the test only rules out the stored
        // window size.
        Assert.NotEqual((300, 1000), Size(full));
        Assert.Equal(1, new PreferenceStore(_folder).GetInt(GameSettings.FULLSCREEN));

        // A window asked for on the command line is this launch's alone: the setting stays as it was.
        var windowed = Path.Combine(_folder, "windowed.png");
        (exitCode, _, error) = KerfProcess.Run([
            "--windowed",
            "--frames",
            "30",
            "--screenshot",
            windowed,
            "--data-dir",
            _folder,
        ]);
        Assert.True(exitCode == 0, $"kerf exited with {exitCode}:\n{error}");
        // The size is that of the first launch, not the 300 by 1000 written after it.
        Assert.Equal((540, 960), Size(windowed));
        Assert.Equal(1, new PreferenceStore(_folder).GetInt(GameSettings.FULLSCREEN));
    }

    private static (int, int) Size(string png)
    {
        var image = PngImage.Read(png);
        return (image.Width, image.Height);
    }
}
