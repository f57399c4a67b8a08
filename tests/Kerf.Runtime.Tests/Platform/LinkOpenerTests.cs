/*
 * Checks which links the openers accept and how a desktop process would be started for them. No
 * program is launched: DesktopLinkOpener is given a delegate that records the ProcessStartInfo and
 * reports success, and StartInfoFor is called directly for each platform. Refusals are read from a
 * log sink that the constructor adds to the static Log and Dispose removes, so lines from one case
 * do not count in the next.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;

namespace Kerf.Runtime.Tests.Platform;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly RecordingLogSink _log = new();

    public LinkOpenerTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// A bare Unix path has no scheme in its text, but Uri on Unix reads it as an absolute file
    /// address, so it is refused for its scheme. "example.com/app" has no scheme to read and fails
    /// as not absolute.
    /// </summary>
    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("file:///etc/passwd", "\"file\" links are not opened")]
    [InlineData("javascript:alert(1)", "\"javascript\" links are not opened")]
    [InlineData("ftp://example.com/app", "\"ftp\" links are not opened")]
    [InlineData("mailto:someone@example.com", "\"mailto\" links are not opened")]
    [InlineData("market://details?id=app", "\"market\" links are not opened")]
    [InlineData("/usr/bin/xterm", "\"file\" links are not opened")]
    [InlineData("example.com/app", "not an absolute address")]
    [InlineData("https://example.com/a b", "spaces or control characters")]
    [InlineData("https://example.com/\n--help", "spaces or control characters")]
    public void Anything_but_an_http_or_https_link_is_refused_with_a_log_line_and_never_reaches_the_platform(
        string? url,
        string reason
    )
    {
        var started = new List<ProcessStartInfo>();
        // Reports success, so a link wrongly let through would make Open return true as well as
        // show up in the list.
        var desktop = new DesktopLinkOpener(info =>
        {
            started.Add(info);
            return true;
        });
        var recording = new RecordingLinkOpener();

        Assert.False(desktop.Open(url));
        Assert.False(recording.Open(url));

        Assert.Empty(started);
        Assert.Empty(recording.Opened);
        // One line from each opener, so both must apply the same rules and give the same reason.
        Assert.Equal(2, _log.Lines.Count(line => line.Contains("Link not opened") && line.Contains(reason)));
    }

    /// <summary>
    /// The expected text is the address as Uri writes it: scheme and host in lower case, backticks
    /// escaped as %60, and characters such as &amp; and ; kept.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/apps/fenwhit", "https://example.com/apps/fenwhit")]
    [InlineData("HTTP://Example.com/", "http://example.com/")]
    [InlineData(
        "https://example.com/p?a=1&b=$(rm%20-rf)&c=`x`;d",
        "https://example.com/p?a=1&b=$(rm%20-rf)&c=%60x%60;d"
    )]
    public void An_http_or_https_link_goes_to_the_opener_whole_as_one_argument(string url, string expected)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopLinkOpener(info =>
        {
            started.Add(info);
            return true;
        });

        Assert.True(opener.Open(url));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // An ArgumentList entry reaches the program as one argument without being split, and
        // Arguments must stay empty because a process cannot be started with both filled.
        Assert.Equal([expected], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// On Windows the address itself is the file name and the system's handler for it is used, so
    /// the argument list is empty; the others name a program and pass the address to it.
    /// </summary>
    public static TheoryData<string, string, bool> Platforms =>
        new()
        {
            { "LINUX", "xdg-open", false },
            { "FREEBSD", "xdg-open", false },
            { "OSX", "open", false },
            { "WINDOWS", "https://example.com/x?a=1&b=2", true },
        };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Each_desktop_starts_its_own_opener_and_no_command_interpreter(
        string platform,
        string fileName,
        bool shellHandler
    )
    {
        // The platform is passed in, so every desktop's choice can be checked on whichever machine
        // runs the tests.
        var info = DesktopLinkOpener.StartInfoFor(
            new Uri("https://example.com/x?a=1&b=2"),
            OSPlatform.Create(platform)
        );

        Assert.Equal(fileName, info.FileName);
        Assert.Equal(shellHandler, info.UseShellExecute);
        Assert.DoesNotContain(info.FileName, new[] { "cmd", "cmd.exe", "sh", "bash", "start" });
        Assert.Equal(shellHandler ? [] : ["https://example.com/x?a=1&b=2"], info.ArgumentList);
    }
}
