using Kerf.Game.Competition;
using Kerf.Game.Content.Screens;
using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Competition;

/// <summary>Puts the tournament into the scene: the opponent in the tournament's part of the stage, the result screen's table and name panel.</summary>
public static class CompetitionScene
{
    public static void Build(
        Scene scene,
        UiKit kit,
        ScreenWindows screens,
        SceneObject ui,
        SceneObject bossEnv,
        GameContent content
    )
    {
        if (content.Competition is not { } competition)
        {
            return;
        }

        OpponentContent.Build(scene, bossEnv, content, competition);
        var window = screens.Get<ScoreResultWindow>();
        ScoreResultContent.Build(scene, kit, window, competition);

        // The tournament's stopwatch names the opponent the table draws when play starts.
        if (screens.Get<GameWindow>()._timerController is { } stopwatch)
        {
            stopwatch._scoreTable = window._scoreTable;
        }
    }
}
