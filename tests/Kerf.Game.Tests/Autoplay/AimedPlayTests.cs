using Kerf.Game.Autoplay;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Tests.Player;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Autoplay;

/// <summary>
/// Levels tuned so that timing matters, played by the autoplayer in both styles: the careful one, which presses when
/// the aim is about to reach the cut line, wins them; the careless one, which holds the whole time or swipes without
/// a pause, loses them. Both sides of each rule are measured.
/// </summary>
[StartsFirst]
public sealed class AimedPlayTests
{
    [Theory]
    // the level, whether careful play wins it, whether careless play wins it
    [InlineData(
        """{ "name": "W", "task": "WEIGHT", "minWeight": 33, "maxWeight": 33, "weightTolerance": 2 }""",
        true,
        false
    )]
    [InlineData(
        """{ "name": "G", "task": "GREEN_LINE", "markerGaps": [0.52, 0.3, 0.45, 0.35], "markerHitDistance": 0.1 }""",
        true,
        false
    )]
    [InlineData(
        """{ "name": "P", "task": "PIECES", "phaseCountMin": 7, "phaseCountMax": 7, "moveLogAim": 1.0 }""",
        true,
        false
    )]
    [InlineData(
        """{ "name": "S", "task": "WEIGHT", "mechanics": "SWIPE", "minWeight": 24, "maxWeight": 24, "weightTolerance": 3, "moveLogAim": 1.0, "moveSpeed": 1.0 }""",
        true,
        false
    )]
    [InlineData("""{ "name": "E", "task": "EXTRA", "moveLogAim": 0.7 }""", true, false)]
    [InlineData("""{ "name": "Easy", "task": "PIECES", "phaseCountMin": 4, "phaseCountMax": 4 }""", true, true)]
    public void A_tuned_level_is_won_with_care_and_lost_without(string level, bool carefulWins, bool carelessWins)
    {
        Assert.Equal(carefulWins, Plays(level, AutoPlayStyle.Careful));
        Assert.Equal(carelessWins, Plays(level, AutoPlayStyle.Careless));
    }

    [Theory]
    // a level careless play loses, what the lose screen then says
    [InlineData(
        """{ "name": "W", "task": "WEIGHT", "minWeight": 33, "maxWeight": 33, "weightTolerance": 2 }""",
        "Too heavy!"
    )]
    [InlineData(
        """{ "name": "G", "task": "GREEN_LINE", "markerGaps": [0.52, 0.3, 0.45, 0.35], "markerHitDistance": 0.1 }""",
        "Missed the line!"
    )]
    [InlineData(
        """{ "name": "P", "task": "PIECES", "phaseCountMin": 7, "phaseCountMax": 7, "moveLogAim": 1.0 }""",
        "The log ran out!"
    )]
    [InlineData("""{ "name": "E", "task": "EXTRA", "moveLogAim": 0.7 }""", "An item got away!")]
    public void The_lose_screen_says_what_went_wrong(string level, string reason)
    {
        using var play = PlaySession.WithLevel(level);
        AutoPlayer.Attach(play.Game.Game, 2, AutoPlayStyle.Careless);
        var lose = play.Game.Find<Kerf.Game.Screens.LoseWindow>()!;

        play.RunUntil(() => lose.IsVisible, "the lose screen", 60);

        Assert.Equal(reason, lose._reasonLabel!.Text);
    }

    [Theory]
    [InlineData(AutoPlayStyle.Careful)]
    [InlineData(AutoPlayStyle.Careless)]
    public void A_level_that_cannot_end_is_given_up_as_lost_after_two_minutes_of_game_time(AutoPlayStyle style)
    {
        using var play = PlaySession.WithLevel(
            """{ "name": "Stuck", "task": "PIECES", "phaseCountMin": 3, "phaseCountMax": 3 }"""
        );
        var autoplay = AutoPlayer.Attach(play.Game.Game, 1, style);
        play.WaitForPlay();

        // Hands that hold nothing: no press can ever cut.
        play.Player.Tool!.SceneObject.SetActive(false);
        play.RunUntil(() => autoplay.IsDone, "the autoplay to give the level up", 60);

        Assert.Equal(0, autoplay.Won);
        Assert.InRange(play.Time, AutoPlayer.LevelTimeout, AutoPlayer.LevelTimeout + 10f);
        Assert.Contains(
            play.Game.ErrorLines,
            line => line.Contains("is still running after 120 s; counting it as lost", StringComparison.Ordinal)
        );
    }

    private static bool Plays(string level, AutoPlayStyle style)
    {
        using var play = PlaySession.WithLevel(level);
        var autoplay = AutoPlayer.Attach(play.Game.Game, 1, style);
        play.RunUntil(() => autoplay.IsDone, $"the {style} autoplay of {level}", 60);
        Assert.DoesNotContain(play.Game.ErrorLines, line => line.Contains("Autoplay", StringComparison.Ordinal));
        return autoplay.Won == 1;
    }
}
