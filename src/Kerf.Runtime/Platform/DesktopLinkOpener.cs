using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Platform;

/// <summary>
/// Opens links with the desktop's own opener: xdg-open on Linux and BSD, open on macOS, each given the link as its one
/// argument with no shell in between, so no character of the link is ever read as a command. On Windows the link
/// goes straight to the shell's handler for http(s) links, which starts the default browser; a command interpreter
/// ("start") is never used, as it would read characters such as &amp; in the link as commands.
/// </summary>
public sealed class DesktopLinkOpener : LinkOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopLinkOpener()
        : this(StartProcess) { }

    /// <param name="start">Starts the process described; tests pass one that only records it.</param>
    public DesktopLinkOpener(Func<ProcessStartInfo, bool> start) => _start = start;

    public static ProcessStartInfo StartInfoFor(Uri link) => StartInfoFor(link, CurrentPlatform());

    public static ProcessStartInfo StartInfoFor(Uri link, OSPlatform platform)
    {
        var address = link.AbsoluteUri;
        if (platform == OSPlatform.Windows)
        {
            return new ProcessStartInfo { FileName = address, UseShellExecute = true };
        }

        var info = new ProcessStartInfo
        {
            FileName = platform == OSPlatform.OSX ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    protected override bool Launch(Uri link)
    {
        Log.Info($"Opening a link to {link.Host}");
        return _start(StartInfoFor(link));
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"The link could not be opened: {e.Message}");
            return false;
        }
    }
}
