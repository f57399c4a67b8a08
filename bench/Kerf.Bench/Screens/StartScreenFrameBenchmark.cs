/*
 * Measures the screen the game opens on, so Reach does nothing and the base class's frames alone
 * settle it.
 */
using Kerf.Game;
using Kerf.Runtime;

namespace Kerf.Bench.Screens;

internal sealed class StartScreenFrameBenchmark : ScreenFrameBenchmark
{
    public override string Name => "screen-start-frame";

    public override string Description =>
        "one headless frame of the start screen: counter, level strip, task label, bobbing hand";

    protected override void Reach(KerfGame game, Engine engine) { }
}
