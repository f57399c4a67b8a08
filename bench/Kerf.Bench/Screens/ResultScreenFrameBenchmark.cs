/*
 * Measures the result screen by starting play and ending the game straight away; the base class
 * then lets it settle before frames are timed.
 */
using Kerf.Game;
using Kerf.Runtime;

namespace Kerf.Bench.Screens;

internal sealed class ResultScreenFrameBenchmark : ScreenFrameBenchmark
{
    public override string Name => "screen-result-frame";

    public override string Description =>
        "one headless frame of the result screen of a won level with both money buttons up";

    protected override void Reach(KerfGame game, Engine engine)
    {
        StartPlay(game, engine);
        game.Scene.GameManager.EndGame();
    }
}
