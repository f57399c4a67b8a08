namespace Kerf.Runtime.Platform;

/// <summary>The platform's answer to "is there a network?", over any kind of connection. Asking sends nothing.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
