using System.Net.Sockets;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// Tells whether a window can be opened, without loading the native library: opening one with no display ends the
/// process on the spot, so the check has to come first.
/// </summary>
public static class DisplayProbe
{
    public const string NoDisplayMessage = "No display found: run with --headless (or under xvfb-run).";

    public static bool IsAvailable() => IsAvailable(Environment.GetEnvironmentVariable);

    /// <summary>
    /// On Linux and the BSDs a display is a Wayland socket or an X display. A local X display (":N") also has to answer
    /// on its socket, since a stale DISPLAY left in the environment would otherwise end the process all the same.
    /// </summary>
    public static bool IsAvailable(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
        {
            return true;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return false;
        }

        var number = LocalDisplayNumber(display);
        return number is null || LocalXServerAnswers(number);
    }

    /// <summary>"7" for ":7" or ":7.0"; null for a remote or unusual display name, which is trusted as it is.</summary>
    internal static string? LocalDisplayNumber(string display)
    {
        var text = display.Trim();
        if (text.Length < 2 || text[0] != ':')
        {
            return null;
        }

        var end = text.IndexOf('.');
        var number = end < 0 ? text[1..] : text[1..end];
        foreach (var c in number)
        {
            if (!char.IsAsciiDigit(c))
            {
                return null;
            }
        }

        return number.Length == 0 ? null : number;
    }

    private static bool LocalXServerAnswers(string number)
    {
        var path = "/tmp/.X11-unix/X" + number;
        return CanConnect(path) || (OperatingSystem.IsLinux() && CanConnect("\0" + path));
    }

    private static bool CanConnect(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
