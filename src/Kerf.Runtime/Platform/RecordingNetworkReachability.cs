namespace Kerf.Runtime.Platform;

/// <summary>A network a test switches on and off, counting how often it was asked.</summary>
public sealed class RecordingNetworkReachability : INetworkReachability
{
    private bool _isReachable;

    public RecordingNetworkReachability(bool isReachable = true) => _isReachable = isReachable;

    public int Queries { get; private set; }

    public bool IsReachable
    {
        get
        {
            Queries++;
            return _isReachable;
        }
        set => _isReachable = value;
    }
}
