using Kerf.Runtime.Platform;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Services;

/// <summary>
/// One shared wait for the network to come back: everyone who asks while it is down waits on the same routine,
/// which tests the network every second. A game with no reachability service counts as online.
/// </summary>
public sealed class InternetReconnectController : Component
{
    private Routine? _reconnect;

    public static bool IsReachable =>
        Kerf.Runtime.Engine.Current?.Services.Find<INetworkReachability>()?.IsReachable ?? true;

    /// <summary>A routine to wait on; it has already ended when the network is up.</summary>
    public Routine Reconnect()
    {
        if (_reconnect is { IsRunning: true })
        {
            return _reconnect;
        }

        // The routine may end within this call, when the network is up; only a running one is shared.
        var routine = StartRoutine(ReconnectRoutine());
        _reconnect = routine.IsRunning ? routine : null;
        return routine;
    }

    private IEnumerator<Wait> ReconnectRoutine()
    {
        while (!IsReachable)
        {
            yield return Wait.ForSeconds(1f);
        }

        _reconnect = null;
    }
}
