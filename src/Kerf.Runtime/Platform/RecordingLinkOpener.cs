namespace Kerf.Runtime.Platform;

/// <summary>Keeps the links it would have opened, after the same check as the desktop opener. Starts nothing.</summary>
public sealed class RecordingLinkOpener : LinkOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    protected override bool Launch(Uri link)
    {
        _opened.Add(link.AbsoluteUri);
        return true;
    }
}
