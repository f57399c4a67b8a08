/*
 * Tests the shared wait for the network to return. The reachability double starts offline and is
 * registered before the controller is added; tests then flip it or count its queries.
 */
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Tests.Services;

public sealed class ConnectivityTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RecordingNetworkReachability _network = new(isReachable: false);
    private readonly InternetReconnectController _reconnect;

    public ConnectivityTests()
    {
        _world.Engine.Services.Register<INetworkReachability>(_network);
        _reconnect = _world.Add<InternetReconnectController>();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Everyone_who_asks_while_offline_shares_one_wait_that_ends_within_a_second_of_the_network_returning()
    {
        var first = _reconnect.Reconnect();
        _world.RunSeconds(2.5f);
        var second = _reconnect.Reconnect();
        Assert.Same(first, second);
        Assert.True(first.IsRunning);

        _network.IsReachable = true;
        // The network returned halfway between two looks, so one more second is enough for the
        // next.
        _world.RunSeconds(1.05f);

        Assert.False(first.IsRunning);
        var online = _reconnect.Reconnect();
        Assert.NotSame(first, online);
        Assert.False(online.IsRunning);
    }

    [Fact]
    public void The_wait_tests_the_network_once_a_second_not_every_frame()
    {
        _reconnect.Reconnect();
        // Read after the request, so a query made by Reconnect itself is not counted; looks at 1,
        // 2 and 3 seconds then give 3.
        var asked = _network.Queries;

        _world.RunSeconds(3.02f);

        Assert.Equal(3, _network.Queries - asked);
    }
}
