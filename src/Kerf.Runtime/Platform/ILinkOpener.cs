namespace Kerf.Runtime.Platform;

/// <summary>Opens a web link in the browser or store of the platform. Only http and https links are opened.</summary>
public interface ILinkOpener
{
    /// <summary>True when the link was handed to the platform; false when it was refused or could not be handed over (logged).</summary>
    bool Open(string? url);
}
