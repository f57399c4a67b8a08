/*
 * Checks that the settings screen changes the running engine at once, that its values outlive a
 * restart, and that resetting progress wipes the game but not the settings. The restart tests run
 * two games one after the other on the same data folder; the first is disposed before the second
 * starts, so the second has to find its values in that folder. The folder is deleted in a finally
 * block, after both games are gone. The remaining tests need one game and cover stored volumes out
 * of range, the Space key under the settings, and the way back to the pause menu.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Haptics;
using Kerf.Runtime.Input;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Screens;

public sealed class SettingsTests
{
    /// <summary>
    /// One tap moves a volume by ten points: effects go from 80% to 70%, and two taps take music
    /// from 50% to 70%. The labels show percentages while the engine holds the same values as
    /// fractions, 0.7 for 70%.
    /// </summary>
    [Fact]
    public void Settings_changed_on_the_screen_apply_at_once_and_survive_a_restart_of_the_game()
    {
        // Made before the try, so the finally block has a folder to delete however the test ends.
        var folder = GameDriver.CreateDataFolder();
        try
        {
            using (var game = GameDriver.Start(dataFolder: folder))
            {
                var start = game.Find<StartWindow>()!;
                var loader = game.Find<LoaderScreenController>()!;
                game.RunUntil(() => start.IsVisible && !loader.SceneObject.ActiveSelf, what: "the start screen");
                var settings = game.Find<SettingsWindow>()!;
                game.Tap(start.SettingsButton!);
                Assert.True(settings.IsVisible);
                Assert.Equal("80%", settings.EffectsValueText);
                Assert.Equal("50%", settings.MusicValueText);

                game.Tap(settings.EffectsDown!);
                game.Tap(settings.MusicUp!);
                game.Tap(settings.MusicUp!);
                game.Tap(settings.ShakeButton!);
                game.Tap(settings.AdsButton!);

                Assert.Equal("70%", settings.EffectsValueText);
                Assert.Equal(0.7f, game.Engine.Audio.EffectsVolume, 3);
                Assert.Equal(0.7f, game.Engine.Audio.MusicVolume, 3);
                // Shake and adverts are switches that start on, so a single tap turns each off.
                Assert.False(game.Find<CameraShakeHaptics>()!.Enabled);
                Assert.False(game.Find<AdsManager>()!.IsAdsOn);

                game.Tap(settings.MotionButton!);
                // Reduced motion sets two scales differently: the shake goes to 0, while the punch
                // takes the value of ReducedPunch.
                Assert.Equal(0f, game.Engine.Tweens.ShakeScale);
                Assert.Equal(GameSettings.ReducedPunch, game.Engine.Tweens.PunchScale);

                // The key is put into the input queue and has no effect until frames run, hence
                // the two frames before the checks.
                game.Engine.InputQueue.KeyDown(Key.Escape);
                game.RunFrames(2);
                Assert.False(settings.IsVisible);
                Assert.True(start.IsVisible);
            }

            using (var again = GameDriver.Start(dataFolder: folder))
            {
                // Two frames must be enough for the stored settings to be in force; the start
                // screen is not waited for.
                again.RunFrames(2);
                Assert.Equal(0.7f, again.Engine.Audio.EffectsVolume, 3);
                Assert.Equal(0.7f, again.Engine.Audio.MusicVolume, 3);
                Assert.False(again.Find<CameraShakeHaptics>()!.Enabled);
                Assert.False(again.Find<AdsManager>()!.IsAdsOn);
                // The fallback is 1, so a missing key would read as adverts on; reading 0 proves
                // that the choice was really stored.
                Assert.Equal(0, again.Game.Preferences.GetInt(AdsManager.IS_ADS_ON, 1));
                Assert.True(again.Find<GameSettings>()!.ReducedMotion);
                Assert.Equal(0f, again.Engine.Tweens.ShakeScale);
            }
        }
        finally
        {
            GameDriver.DeleteFolder(folder);
        }
    }

    [Fact]
    public void Settings_changed_with_keys_only_survive_a_restart_of_the_game()
    {
        var folder = GameDriver.CreateDataFolder();
        try
        {
            using (var game = GameDriver.Start(dataFolder: folder))
            {
                var start = game.Find<StartWindow>()!;
                var loader = game.Find<LoaderScreenController>()!;
                game.RunUntil(() => start.IsVisible && !loader.SceneObject.ActiveSelf, what: "the start screen");
                game.RunSeconds(0.6f);
                var settings = game.Find<SettingsWindow>()!;

                // Enter acts on the focused button, so each Enter needs a TabTo before it that has
                // landed on the right one.
                TabTo(game, start.SettingsButton!);
                game.PressKey(Key.Enter);
                Assert.True(settings.IsVisible);
                game.RunSeconds(0.6f);
                TabTo(game, settings.MusicUp!);
                game.PressKey(Key.Enter);
                TabTo(game, settings.ShakeButton!);
                game.PressKey(Key.Enter);
                Assert.Equal("60%", settings.MusicValueText);
                game.PressKey(Key.Escape);
                Assert.True(start.IsVisible);
            }

            // Declared inside the try block, so this game is disposed at that block's end, before
            // the finally block deletes its folder.
            using var again = GameDriver.Start(dataFolder: folder);
            again.RunFrames(2);
            Assert.Equal(0.6f, again.Engine.Audio.MusicVolume, 3);
            Assert.False(again.Find<CameraShakeHaptics>()!.Enabled);
        }
        finally
        {
            GameDriver.DeleteFolder(folder);
        }
    }

    /// <summary>Presses Tab until the focus is on the button, as a player walks a screen with the keyboard.</summary>
    private static void TabTo(GameDriver game, Button button)
    {
        // Forty presses bound the search, so a button that the keyboard can't reach fails the
        // check below instead of looping for ever. If the focus is already on the button, no key
        // is pressed.
        for (var i = 0; i < 40 && game.Engine.Ui.Navigator.Focused != button; i++)
        {
            game.PressKey(Key.Tab);
        }

        Assert.Same(button, game.Engine.Ui.Navigator.Focused);
    }

    /// <summary>
    /// The first game is given five stored values: level 7, 450 coins and a tool progress of 0.5
    /// are to be wiped, while the music volume of 0.2 and the player's name are to stay.
    /// </summary>
    [Fact]
    public void Reset_progress_asks_first_then_wipes_levels_coins_and_tools_keeps_the_settings_and_starts_afresh()
    {
        var folder = GameDriver.CreateDataFolder();
        try
        {
            using (
                var game = GameDriver.Start(
                    dataFolder: folder,
                    preferences: p =>
                    {
                        p.SetInt(GameManager.LEVEL, 7);
                        p.SetInt(Kerf.Game.Economy.MoneyController.MONEY_KEY, 450);
                        p.SetFloat(Kerf.Game.Economy.InventoryController.CURRENT_PROGRESS, 0.5f);
                        p.SetFloat(GameSettings.MUSIC_VOLUME, 0.2f);
                        p.SetString(Kerf.Game.Competition.RegisterController.PLAYER_NAME, "Birch");
                    }
                )
            )
            {
                var start = game.Find<StartWindow>()!;
                var loader = game.Find<LoaderScreenController>()!;
                game.RunUntil(() => start.IsVisible && !loader.SceneObject.ActiveSelf, what: "the start screen");
                var settings = game.Find<SettingsWindow>()!;
                game.Tap(start.SettingsButton!);

                game.Tap(settings.ResetButton!);
                Assert.True(settings.IsConfirmingReset);
                game.Tap(settings.ConfirmNo!);
                Assert.False(settings.IsConfirmingReset);
                // Answering no must leave the stored level untouched and ask for no restart.
                Assert.Equal(7, game.Game.Preferences.GetInt(GameManager.LEVEL));
                Assert.False(game.Engine.RestartRequested);

                game.Tap(settings.ResetButton!);
                game.Tap(settings.ConfirmYes!);
                // The answer yes raises a request on the engine, and the second game on the same
                // folder stands for the restart. It is given no preferences, so it sees just what
                // the reset left behind.
                Assert.True(game.Engine.RestartRequested);
            }

            using var again = GameDriver.Start(dataFolder: folder);
            again.RunUntil(() => again.Find<StartWindow>()!.IsVisible, what: "the start screen");
            // Levels count from 1, so a wiped level comes back as 1 while wiped coins and progress
            // read 0.
            Assert.Equal(1, again.Find<GameManager>()!.CurrentLevelIndex);
            Assert.Equal(0, again.Game.Preferences.GetInt(Kerf.Game.Economy.MoneyController.MONEY_KEY));
            Assert.Equal(0f, again.Game.Preferences.GetFloat(Kerf.Game.Economy.InventoryController.CURRENT_PROGRESS));
            Assert.Equal(0.2f, again.Engine.Audio.MusicVolume, 3);
            Assert.Equal(
                "Birch",
                again.Game.Preferences.GetString(Kerf.Game.Competition.RegisterController.PLAYER_NAME)
            );
            // A reset must not leave the loading of tools and player data complaining about what
            // was wiped; other error lines are not checked here.
            Assert.DoesNotContain(
                again.ErrorLines,
                line => line.Contains("OpenedTools") || line.Contains("playerData")
            );
        }
        finally
        {
            GameDriver.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// The three bad values lie below the range, above it and outside all ordering. NaN fails both
    /// comparisons of a range check, so it counts as out of range like the others.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, GameSettings.DefaultEffectsVolume)]
    [InlineData(7f, GameSettings.DefaultEffectsVolume)]
    [InlineData(float.NaN, GameSettings.DefaultEffectsVolume)]
    [InlineData(0.3f, 0.3f)]
    public void A_stored_volume_outside_0_to_1_is_logged_and_played_at_the_default(float stored, float expected)
    {
        using var game = GameDriver.Start(preferences: p => p.SetFloat(GameSettings.SFX_VOLUME, stored));

        Assert.Equal(expected, game.Engine.Audio.EffectsVolume, 3);
        // Compares two truths: the stored value is in range exactly when no error names its key.
        // For 7 both sides are false, for 0.3 both are true.
        Assert.Equal(stored is >= 0f and <= 1f, !game.ErrorLines.Any(l => l.Contains(GameSettings.SFX_VOLUME)));
    }

    [Fact]
    public void Space_under_the_settings_on_the_start_screen_does_not_start_the_level()
    {
        using var session = Player.PlaySession.AtLevel(3).WaitForPlay();
        var game = session.Game;
        game.Tap(game.Find<StartWindow>()!.SettingsButton!);

        // The key goes down and up with frames between, so a start on either the press or the
        // release would be caught in the journal.
        game.Engine.InputQueue.KeyDown(Key.Space);
        game.RunFrames(2);
        game.Engine.InputQueue.KeyUp(Key.Space);
        game.RunFrames(2);

        Assert.DoesNotContain("started", session.Journal);
        Assert.True(game.Find<StartWindow>()!.IsVisible);
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_and_their_back_returns_to_it()
    {
        using var session = Player.PlaySession.AtLevel(2).WaitForPlay();
        var game = session.Game;
        var pause = game.Find<PauseController>()!;
        var settings = game.Find<SettingsWindow>()!;
        // The press gets the level under way, so the Escape that follows opens the pause menu.
        session.Press();
        game.RunFrames(3);
        game.Engine.InputQueue.KeyDown(Key.Escape);
        game.RunFrames(2);

        game.Tap(pause.Window!.SettingsButton!);
        Assert.True(settings.IsVisible);
        Assert.False(pause.Window.IsVisible);

        // One Escape may close one layer: the settings go, while the pause window returns and the
        // game stays paused.
        game.Engine.InputQueue.KeyDown(Key.Escape);
        game.RunFrames(2);
        Assert.False(settings.IsVisible);
        Assert.True(pause.Window.IsVisible);
        Assert.True(pause.IsPaused);

        // Goes round a second time with the back button, which must lead to the same place as
        // Escape.
        game.Tap(pause.Window.SettingsButton!);
        game.Tap(settings.BackButton!);
        Assert.True(pause.Window.IsVisible);
    }
}
