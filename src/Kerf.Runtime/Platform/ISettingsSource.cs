namespace Kerf.Runtime.Platform;

/// <summary>
/// Deployment settings by name: keys, identifiers and links that belong to a deployment and never to the code.
/// A missing setting is null.
/// </summary>
public interface ISettingsSource
{
    string? Get(string name);
}
