/*
 * Measures the lose screen by starting play and failing the level straight away; the base class
 * then lets it settle before frames are timed.
 */
using Kerf.Game;
using Kerf.Runtime;

namespace Kerf.Bench.Screens;

internal sealed class LoseScreenFrameBenchmark : ScreenFrameBenchmark
{
    public override string Name => "screen-lose-frame";

    public override string Description =>
        "one headless frame of the lose screen with the offered tool turning in its spotlight";

    protected override void Reach(KerfGame game, Engine engine)
    {
        StartPlay(game, engine);
        game.Scene.GameManager.LevelFailed();
    }
}
