namespace Kerf.Runtime.Platform;

/// <summary>Settings from environment variables of the same name; an empty variable counts as not set.</summary>
public sealed class EnvironmentSettingsSource : ISettingsSource
{
    public string? Get(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }
}
