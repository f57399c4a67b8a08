/*
 * Runs a headless host for six frames and checks whether engine time follows the backend's
 * measurement or the fixed frame time.
 */
using Kerf.Runtime.Hosting;

namespace Kerf.Runtime.Tests.Core;

public sealed class GameHostTests
{
    [Theory]
    [InlineData(null, 1.5)]
    [InlineData(0.0166666675f, 0.1)]
    public void A_fixed_frame_time_moves_the_game_on_by_itself_whatever_the_backend_measured(
        float? fixedFrameTime,
        double expectedSeconds
    )
    {
        // A loaded machine: every frame took a quarter of a second.
        var engine = new Engine(1);
        using var host = new GameHost(engine, new HeadlessBackend(0.25f)) { FixedFrameTime = fixedFrameTime };

        for (var i = 0; i < 6; i++)
        {
            host.RunFrame();
        }

        // Without a fixed time, 6 × 0.25 s gives 1.5 s; with one, 6 × 0.0166666675 s gives 0.1 s.
        Assert.Equal(expectedSeconds, engine.Clock.UnscaledTimePrecise, 3);
    }
}
