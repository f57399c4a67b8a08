/*
 * Feeds made-up level data of each task type into one running game and checks what the game window
 * and the start window then show. The class fixture starts that game once, so state carries over
 * from case to case. Each case therefore begins with ReachStartScreen, and only then replaces the
 * level data and triggers the screen under test.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Screens;

/// <summary>One game serves every case: showing a screen again resets what the case before left on it.</summary>
public sealed class GameAndStartWindowTests : IClassFixture<GameAndStartWindowTests.SharedGame>
{
    private readonly GameDriver _game;

    public GameAndStartWindowTests(SharedGame shared) => _game = shared.Game;

    public sealed class SharedGame : IDisposable
    {
        /// <summary>
        /// Created once for the class and disposed by the fixture after its last test; a saved
        /// level of 2 keeps the game off level 1.
        /// </summary>
        public GameDriver Game { get; } = GameDriver.Start(preferences: p => p.SetInt("Level", 2));

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The second value lists the active displays, joined by spaces in the order of the array in
    /// the test. A null task text means the wording depends on the level's piece count and comes
    /// from ExpectedTask.
    /// </summary>
    [Theory]
    [InlineData(LevelTaskType.EMPTY, "level bar banner", "Cut!Cut!Cut")]
    [InlineData(LevelTaskType.GREEN_LINE, "level bar banner", "Cut along the green line!")]
    [InlineData(LevelTaskType.PIECES, "level points banner", null)]
    [InlineData(LevelTaskType.WEIGHT, "level gauge banner", "Cut the right weight")]
    [InlineData(LevelTaskType.TOURNAMENT, "points banner", null)]
    [InlineData(LevelTaskType.FIRST, "level bar", "")]
    [InlineData(LevelTaskType.EXTRA, "level banner", "Find 0 items!")]
    [InlineData(LevelTaskType.SHREDDER, "level", "Destroy the log!")]
    public void Play_switches_on_the_display_the_task_needs_and_plays_the_banner_unless_it_is_the_first_level(
        LevelTaskType task,
        string shown,
        string? staticTask
    )
    {
        var game = _game;
        var window = game.Find<GameWindow>()!;
        var level = ReachStartScreen(game);
        var manager = game.Find<GameManager>()!;
        // A level played before leaves another display on; showing the screen again must put it away.
        manager.StartGame();
        game.RunFrames(1);
        // Swapped in after the first StartGame, so only the second one reads the task under test.
        level.LevelDataSO = new LevelDataSO { Name = "test", _levelTaskType = task };
        var staticLabel = window._taskMessageController!._staticLevelTask!.Text!;
        // Cleared so that text left by the earlier start cannot satisfy the check; for FIRST, the
        // label staying empty proves that no task was written.
        staticLabel.Text = "";

        manager.StartGame();
        game.RunFrames(1);

        var displays = new (string Name, bool Active)[]
        {
            ("level", window._levelTextController!.SceneObject.ActiveSelf),
            ("bar", window._inGameProgressController!.SceneObject.ActiveSelf),
            ("points", window._pointInGameProgressController!.SceneObject.ActiveSelf),
            ("gauge", window._weightInGameProgressController!.SceneObject.ActiveSelf),
            ("banner", window._taskMessageController!.SceneObject.ActiveSelf),
        };
        Assert.Equal(shown, string.Join(' ', displays.Where(d => d.Active).Select(d => d.Name)));
        Assert.False(window._staticText!.ActiveSelf);
        Assert.Equal(staticTask ?? ExpectedTask(task, level.PhaseCount), staticLabel.Text);
        if (task == LevelTaskType.WEIGHT)
        {
            // The gauge must aim at the weight the level itself asks for.
            Assert.Equal(level.RequiredWeight, window._weightInGameProgressController!._requriedWeight);
        }

        if (task is LevelTaskType.PIECES or LevelTaskType.TOURNAMENT)
        {
            // One point is shown for each piece to cut.
            Assert.Equal(level.PhaseCount, window._pointInGameProgressController!._pointControllers.Count);
        }
    }

    /// <summary>
    /// The two switches are independent: the task is hidden for FIRST whether or not the level is a
    /// bonus, and the strip is hidden for a bonus level whatever its task. The last row has both
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(LevelTaskType.PIECES, false, true, true, "LEVEL:6")]
    [InlineData(LevelTaskType.FIRST, false, false, true, "LEVEL:6")]
    [InlineData(LevelTaskType.WEIGHT, true, true, false, "BONUS LEVEL")]
    [InlineData(LevelTaskType.FIRST, true, false, false, "BONUS LEVEL")]
    public void A_level_load_fills_the_start_screen_hiding_the_task_of_the_first_level_and_the_strip_of_a_bonus_level(
        LevelTaskType task,
        bool bonus,
        bool taskShown,
        bool stripShown,
        string levelText
    )
    {
        var game = _game;
        var start = game.Find<StartWindow>()!;
        var level = ReachStartScreen(game);
        // Supplies the number in "LEVEL:6"; the bonus rows must ignore it.
        game.Game.Preferences.SetInt(GameManager.LEVEL, 6);
        level.LevelDataSO = new LevelDataSO
        {
            Name = "test",
            _levelTaskType = task,
            _bonusLevel = bonus,
        };

        // Calls the load handler directly, so no real load runs and replaces the data set above.
        start.LevelControllerOnLevelLoaded(level);

        Assert.Equal(taskShown, start._levelTask!.SceneObject.ActiveSelf);
        Assert.Equal(stripShown, start._progressController!.SceneObject.ActiveSelf);
        Assert.Equal(levelText, start._levelTextController!.Label!.Text);
    }

    /// <summary>
    /// Used only for rows with a null text, PIECES and TOURNAMENT, so anything other than PIECES
    /// gets the tournament wording.
    /// </summary>
    private static string ExpectedTask(LevelTaskType task, int pieces) =>
        task == LevelTaskType.PIECES ? $"Cut off {pieces} pieces" : $"Cut {pieces} pieces faster than your opponent!";

    /// <summary>Loads the saved level again when an earlier case left the game in play.</summary>
    private static LevelController ReachStartScreen(GameDriver game)
    {
        var start = game.Find<StartWindow>()!;
        // On a game that has not ticked yet the start window is not visible either, but nothing
        // has been played; the frame count tells that case apart, and waiting is enough.
        if (!start.IsVisible && game.Engine.Clock.FrameCount > 0)
        {
            game.Find<GameManager>()!.LoadLevel();
        }

        game.RunUntil(() => start.IsVisible, what: "the start screen");
        return game.Find<LevelController>()!;
    }
}
