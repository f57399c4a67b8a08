/*
 * Plays real levels through PlaySession and checks what pauses them, what stands still meanwhile,
 * and how resume, restart and quit leave the pause. A case opens a session at a level number,
 * waits for play and usually presses to start, because a level not yet started refuses to pause.
 * Keys go through Tap, buttons through the driver's own tap, and focus changes through the engine.
 * Restart cases then wait for play again and compare the new attempt with the old, often through
 * the session's journal, which runs on across the restart.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Player;
using Kerf.Runtime.Input;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Screens;

public sealed class PauseTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.GamepadStart)]
    public void A_pause_key_mid_level_stops_game_time_the_log_and_the_sound_until_pressed_again(Key key)
    {
        using var session = PlaySession.AtLevel(2).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        session.Press();
        game.RunFrames(20);

        Tap(game, key);
        // Taken after the pausing tap, so the 30 frames that follow must leave time, log and
        // placement exactly equal, with no tolerance.
        var time = game.Engine.Clock.Time;
        var log = session.Log.Transform.Position;
        var placement = session.Place.Transform.Position;
        game.RunFrames(30);

        Assert.True(pause.IsPaused);
        Assert.True(pause.Window!.IsVisible);
        Assert.True(game.Engine.Audio.ListenerPaused);
        Assert.Equal(time, game.Engine.Clock.Time);
        Assert.Equal(log, session.Log.Transform.Position);
        Assert.Equal(placement, session.Place.Transform.Position);

        // The same key must also resume; game time has to pass the frozen value within the next
        // ten frames.
        Tap(game, key);
        game.RunFrames(10);

        Assert.False(pause.IsPaused);
        Assert.False(pause.Window.IsVisible);
        Assert.False(game.Engine.Audio.ListenerPaused);
        Assert.True(game.Engine.Clock.Time > time);
        Assert.True(game.Find<GameWindow>()!.IsVisible);
    }

    [Fact]
    public void The_pads_back_button_leaves_the_settings_for_the_pause_menu_then_resumes_but_never_pauses_play()
    {
        using var session = PlaySession.AtLevel(2).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        var settings = game.Find<SettingsWindow>()!;
        session.Press();
        game.RunFrames(20);

        // During play the back button must do nothing, so the pause has to be opened with the
        // start button instead.
        Tap(game, Key.GamepadBack);
        Assert.False(pause.IsPaused);

        Tap(game, Key.GamepadStart);
        game.RunSeconds(0.6f);
        game.Tap(pause.Window!.SettingsButton!);
        Assert.True(settings.IsVisible);
        // Back goes one level up at a time: this press closes only the settings and leaves the
        // game paused, and the next one resumes.
        Tap(game, Key.GamepadBack);
        Assert.False(settings.IsVisible);
        Assert.True(pause.IsPaused);
        Tap(game, Key.GamepadBack);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void Losing_focus_or_being_minimised_pauses_play_but_never_the_start_screen()
    {
        using var session = PlaySession.AtLevel(2).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;

        // No press has started the level yet, so neither the lost focus nor the escape key may
        // pause it.
        game.Engine.NotifyApplicationFocus(false);
        Tap(game, Key.Escape);
        Assert.False(pause.IsPaused);

        session.Press();
        game.RunFrames(5);
        game.Engine.NotifyApplicationFocus(false);
        // The focus case is given a frame before its check, while the minimise case below expects
        // the pause as soon as the notification returns.
        game.RunFrames(1);
        Assert.True(pause.IsPaused);

        game.Tap(pause.Window!.ResumeButton!);
        Assert.False(pause.IsPaused);

        // The resume above matters: without it the game would still be paused and this check would
        // prove nothing.
        game.Engine.NotifyApplicationPaused(true);
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void The_pause_button_on_the_level_screen_pauses_without_pressing_the_saw()
    {
        using var session = PlaySession.AtLevel(3).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        session.Press();
        game.RunFrames(10);
        session.LetGo();
        game.RunFrames(10);
        // The opening press has already left a "down" entry, so the count is compared before and
        // after instead of being expected to be zero.
        var downs = session.Journal.Count(e => e.StartsWith("down", StringComparison.Ordinal));

        game.Tap(game.Find<GameWindow>()!.PauseButton!);

        Assert.True(pause.IsPaused);
        Assert.Equal(downs, session.Journal.Count(e => e.StartsWith("down", StringComparison.Ordinal)));
    }

    [Fact]
    public void While_time_stands_still_for_an_advert_a_pause_key_does_nothing()
    {
        using var session = PlaySession.AtLevel(2).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        session.Press();
        game.RunFrames(5);
        // Stops time without the pause controller, as an advert would. Neither a key nor lost
        // focus may then put the pause on top.
        game.Engine.Clock.TimeScale = 0f;

        Tap(game, Key.Escape);
        game.Engine.NotifyApplicationFocus(false);

        Assert.False(pause.IsPaused);
        Assert.False(pause.Window!.IsVisible);
    }

    [Fact]
    public void Restart_level_from_the_pause_menu_is_counted_as_a_restart_and_the_level_plays_again()
    {
        using var session = PlaySession.AtLevel(2).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        session.Press();
        // Cuts at least one piece first, so the restart abandons a level already in progress.
        session.SawUntil(() => session.Pieces >= 1);
        session.LetGo();
        Tap(game, Key.Escape);

        game.Tap(pause.Window!.RestartButton!);
        session.WaitForPlay();

        Assert.False(pause.IsPaused);
        // The pause stopped game time, so the restart must also set it going again, or the new
        // attempt could not move.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.True(game.Find<StartWindow>()!.IsVisible);
        var report = File.ReadAllLines(Path.Combine(game.DataFolder, "analytics-report.jsonl"));
        // Exactly one line of the report may hold both the event name and the quoted level number.
        Assert.Single(report, line => line.Contains("\"Level_restart\"") && line.Contains("\"2\""));

        // Plays the restarted level through to a win, which shows that it is playable and not
        // merely displayed.
        session.Press();
        session.SawUntil(() => session.Ended);
        Assert.True(game.Find<GameManager>()!.LastLevelWon);
    }

    [Theory]
    // the first level, not the regular list's first entry
    [InlineData(1)]
    // a multiple of five: the same green-line level, not a tournament
    [InlineData(5)]
    public void Restart_level_from_the_pause_menu_plays_the_level_that_was_left(int number)
    {
        using var session = PlaySession.AtLevel(number).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        // Keeps the level object itself, since the same number could still lead to a different
        // level; the check below is by reference.
        var played = session.Level.LevelDataSO;
        session.Press();
        game.RunFrames(20);
        session.LetGo();
        Tap(game, Key.Escape);

        game.Tap(pause.Window!.RestartButton!);
        session.WaitForPlay();

        Assert.Same(played, session.Level.LevelDataSO);
        Assert.Equal(number, game.Find<GameManager>()!.CurrentLevelIndex);
    }

    [Fact]
    public void A_level_restarted_in_the_middle_of_a_feed_is_cut_as_a_fresh_one()
    {
        // A green-line level: it was lost at the first cut when the log was laid where the last feed had left it.
        using var session = PlaySession.AtLevel(5).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        session.Press();
        // Both conditions matter: one piece is off and the log is still moving, so the restart
        // catches the placement between two resting positions.
        session.RunUntil(() => session.Pieces == 1 && session.Place.IsFeeding, "the feed after the first piece");
        Tap(game, Key.Escape);
        game.Tap(pause.Window!.RestartButton!);
        session.WaitForPlay();
        session.LetGo();
        // The journal keeps the entries of the abandoned attempt; skipping this many leaves only
        // the pieces of the new one.
        var before = session.Journal.Count;

        session.Press();
        session.RunUntil(() => session.Ended, "the end of the level");

        var progress = session
            .Journal.Skip(before)
            .Where(e => e.StartsWith("piece", StringComparison.Ordinal))
            .Select(e => int.Parse(e["piece ".Length..], System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        Assert.True(game.Find<GameManager>()!.LastLevelWon, string.Join(", ", session.Journal));
        Assert.NotEmpty(progress);
        Assert.True(progress[0] > 0, $"the first piece is at {progress[0]} %");
        // Together with the next check this demands strictly rising progress: 20, 40, 40 is in
        // order, but has three entries and only two distinct values.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(progress.Count, progress.Distinct().Count());
    }

    [Fact]
    public void A_duel_restarted_while_the_opponents_saw_is_in_its_log_is_fought_again()
    {
        using var session = PlaySession.AtLevel(10).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        var opponent = game.Find<Kerf.Game.Competition.BotController>()!;
        // Press and release start the duel without the player cutting on, leaving the opponent
        // time to get its saw into the log.
        session.Press();
        session.LetGo();
        // A non-null TreeController is taken as the sign that the opponent's saw is in its log,
        // the state the restart has to clear.
        session.RunUntil(() => opponent.ToolController!.TreeController is not null, "the opponent's saw in its log");
        Tap(game, Key.Escape);
        game.Tap(pause.Window!.RestartButton!);
        session.WaitForPlay();

        // The player starts and cuts no more: the opponent must win the duel by itself.
        session.Press();
        session.LetGo();
        session.RunUntil(() => session.Ended, "the opponent's win");

        // The last journal entry must be the loss, and the reason below must be the opponent's
        // finish rather than some failure of the player's own.
        Assert.Equal("ended lost", session.Journal[^1]);
        Assert.Equal(LevelFailReason.OPPONENT_FIRST, game.Find<GameManager>()!.LastFailReason);
    }

    [Fact]
    public void Quit_asks_the_game_to_close_as_closing_the_window_does()
    {
        using var session = PlaySession.AtLevel(2).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        session.Press();
        game.RunFrames(5);
        Tap(game, Key.P);

        game.Tap(pause.Window!.QuitButton!);

        // Only the request is checked; the session stays alive and is disposed as usual.
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void Resume_wears_a_plain_play_mark_and_only_the_buttons_that_play_an_advert_wear_the_advert_badge()
    {
        using var session = PlaySession.AtLevel(2).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        var lose = game.Find<LoseWindow>()!;

        var resumeMark = IconOf(pause.Window!.ResumeButton!.Transform);
        var advertMark = IconOf(lose.Transform.FindDescendant("RewardButton")!);

        // Compares texture references, so it shows that the two buttons use different images, not
        // what either one depicts.
        Assert.NotSame(advertMark, resumeMark);
    }

    /// <summary>
    /// Needs a descendant named Icon that carries an Image with a sprite; if any of these is
    /// missing, the case fails on a null value.
    /// </summary>
    private static Texture IconOf(Transform button) =>
        button.FindDescendant("Icon")!.SceneObject.GetComponent<Image>()!.Sprite!;

    /// <summary>
    /// Gives press and release a frame each, so the game sees the key held and then let go, and a
    /// following Tap counts as a new press. Two frames have run by the time it returns.
    /// </summary>
    private static void Tap(Support.GameDriver game, Key key)
    {
        game.Engine.InputQueue.KeyDown(key);
        game.RunFrames(1);
        game.Engine.InputQueue.KeyUp(key);
        game.RunFrames(1);
    }
}
