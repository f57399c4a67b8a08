using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.GameFlow;

public sealed class StartUpTests
{
    [Fact]
    public void A_fresh_install_saves_the_first_launch_and_reaches_the_start_screen_of_the_first_level()
    {
        using var game = GameDriver.Start();

        game.RunUntil(() => game.Find<StartWindow>()!.IsVisible, what: "the start screen");

        var preferences = game.Game.Preferences;
        Assert.Equal(1, preferences.GetInt("FirstTime"));
        Assert.Equal(1, game.Find<GameManager>()!.CurrentLevelIndex);
        Assert.Same(game.Find<AssetManager>()!.FirstLevel, game.Find<LevelController>()!.LevelDataSO);
        Assert.Contains("\"entry\":\"first\"", game.ReportLines[0]);
        Assert.Empty(game.ErrorLines);
    }
}
