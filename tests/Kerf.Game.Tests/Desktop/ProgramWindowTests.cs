/*
 * Runs the whole program through KerfProcess and judges it from outside, by its exit code, output,
 * log and screenshot. The tests pass a temporary folder as the data directory and read the results
 * back from it with PngImage. Two of them need a window, while the third takes the display away
 * and expects a one-line refusal.
 */
namespace Kerf.Game.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class ProgramWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so the tests do not share a folder. Nothing here
    /// creates it: the program has to, along with the shots folder below it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerf-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that ends early may leave no folder behind, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [WindowFact]
    public void The_game_opens_a_window_draws_120_frames_and_writes_a_screenshot_of_the_scene()
    {
        var screenshot = Path.Combine(_folder, "shots", "smoke.png");

        var (exitCode, output, error) = KerfProcess.Run([
            "--frames",
            "120",
            "--screenshot",
            screenshot,
            "--data-dir",
            _folder,
            "--seed",
            "1",
        ]);

        // Checked before the files are read, so that a failed run reports its error text and not a
        // missing screenshot.
        Assert.True(exitCode == 0, $"kerf exited with {exitCode}:\n{error}");
        Assert.Equal("", output);
        var image = PngImage.Read(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        AssertSceneDrawn(image);
        var log = File.ReadAllLines(Path.Combine(_folder, "kerf.log"));
        Assert.DoesNotContain(log, line => line.Contains(" ERROR ") || line.Contains(" EXCEPTION "));
        Assert.Contains(log, line => line.Contains("stopped after 120 frames"));
    }

    [WindowFact]
    public void With_fullscreen_the_picture_covers_the_whole_screen_instead_of_the_portrait_window()
    {
        var screenshot = Path.Combine(_folder, "full.png");

        var (exitCode, _, error) = KerfProcess.Run([
            "--fullscreen",
            "--frames",
            "10",
            "--screenshot",
            screenshot,
            "--data-dir",
            _folder,
        ]);

        Assert.True(exitCode == 0, $"kerf exited with {exitCode}:\n{error}");
        var image = PngImage.Read(screenshot);
        // The screen's size depends on the machine, so the test can only rule out the portrait
        // window's size.
        Assert.NotEqual((540, 960), (image.Width, image.Height));
        AssertSceneDrawn(image);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_1()
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere a display is taken to exist; there is nothing to take away.
            return;
        }

        // Both variables go, since either could still lead the program to an X11 or Wayland
        // display.
        var (exitCode, output, error) = KerfProcess.Run(
            ["--frames", "1", "--data-dir", _folder],
            environment =>
            {
                environment.Remove("DISPLAY");
                environment.Remove("WAYLAND_DISPLAY");
            }
        );

        Assert.Equal(1, exitCode);
        Assert.Equal("", output);
        Assert.Equal("No display found: run with --headless (or under xvfb-run).", error.TrimEnd('\n'));
    }

    private static void AssertSceneDrawn(PngImage image)
    {
        // More than the sky: a sky gradient alone has a single colour along each row.
        Assert.True(image.DistinctColours() > 16, $"the screenshot looks blank: {image.DistinctColours()} colours");
        // The colour count alone is not enough, as a gradient over hundreds of rows can pass 16
        // colours; variety within one row needs something drawn in front.
        Assert.True(
            image.MostColoursInOneRow() > 8,
            $"the screenshot shows nothing but the sky: at most {image.MostColoursInOneRow()} colours in a row"
        );
    }
}
