namespace Kerf.Runtime.Platform;

/// <summary>
/// A desktop is taken to be online: the game's services are local stand-ins, so nothing is probed. The setting
/// <see cref="OfflineSetting"/> = "1" (or "true") plays an offline device.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    public const string OfflineSetting = "KERF_OFFLINE";

    public DesktopNetworkReachability(ISettingsSource settings)
    {
        var offline = settings.Get(OfflineSetting)?.Trim();
        IsReachable = !(offline == "1" || string.Equals(offline, "true", StringComparison.OrdinalIgnoreCase));
    }

    public bool IsReachable { get; }
}
