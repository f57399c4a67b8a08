using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Platform;

/// <summary>
/// The check every link opener shares: an absolute http or https link with a host and no spaces or control
/// characters. Anything else (file, javascript, custom app schemes, relative paths) is refused with a log line,
/// because a link comes from data and must never start a program or reach a local file. Log lines name the host
/// only: the rest of a link can carry tokens.
/// </summary>
public abstract class LinkOpener : ILinkOpener
{
    public bool Open(string? url)
    {
        if (!TryAccept(url, out var link, out var reason))
        {
            Log.Info($"Link not opened: {reason}");
            return false;
        }

        return Launch(link);
    }

    /// <summary>Whether <paramref name="url"/> may be opened; <paramref name="reason"/> says why not.</summary>
    public static bool TryAccept(string? url, out Uri link, out string reason)
    {
        link = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the link is empty";
            return false;
        }

        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            reason = "the link holds spaces or control characters";
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            reason = "the link is not an absolute address";
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"\"{parsed.Scheme}\" links are not opened, only http and https";
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the link has no host";
            return false;
        }

        link = parsed;
        reason = "";
        return true;
    }

    /// <summary>Hands an accepted link to the platform.</summary>
    protected abstract bool Launch(Uri link);
}
