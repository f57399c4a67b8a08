/*
 * Opens the tournament result in a headless game and drives its name panel by typed text, the
 * Enter key, taps or a direct call. A name that passes is stored, closes the panel and lets the
 * table's climb begin after its delay; a refused one leaves the panel open, flashes the hint and
 * stores nothing. ScoreScreen fixes the number of places climbed, so the stored place can be
 * worked out from the default of 42. Once a name is stored, later openings go straight to the
 * climb.
 */
using Kerf.Game.Competition;
using Kerf.Runtime.Input;

namespace Kerf.Game.Tests.Competition;

/// <summary>The name panel of the first tournament result: what it accepts, what it stores, and the climb it holds back.</summary>
public sealed class NameEntryTests
{
    [Fact]
    public void Without_a_stored_name_the_table_is_built_and_the_panel_waits_for_one_with_nothing_moving()
    {
        using var screen = new ScoreScreen();
        screen.Open();
        var panel = screen.Window.RegisterController!;

        Assert.Equal(14, screen.Places.Length);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(panel.Input!.IsFocused);
        Assert.Equal(PlayerNameText.MaxLength, panel.Input.CharacterLimit);
        Assert.Equal("You", screen.Table.PlayerReference!.NameText!.Text);

        // This is a second longer than a whole climb takes, so the missing keys show that no climb
        // began, not that one is still running.
        screen.Game.RunSeconds(ScoreScreen.ClimbSeconds + 1f);
        Assert.False(screen.Table.IsClimbing);
        Assert.False(screen.Preferences.HasKey(ScoreTableController.PLAYER_PLACE));
        Assert.False(screen.Preferences.HasKey(ScoreTableController.NAME_INDEX));
        Assert.False(screen.Preferences.HasKey(RegisterController.PLAYER_NAME));
    }

    /// <summary>
    /// Length is counted on the text as typed, without trimming, so four spaces pass while "abc"
    /// and "ab" are refused. A null stored value marks a refusal.
    /// </summary>
    [Theory]
    [InlineData("abc", null, true)]
    [InlineData("abcd", "abcd", true)]
    [InlineData("    ", "    ", true)]
    [InlineData("Woodcutter42", "Woodcutte", false)]
    [InlineData("ab", null, false)]
    public void A_name_longer_than_three_characters_is_stored_as_typed_and_the_climb_follows_after_the_delay(
        string typed,
        string? stored,
        bool byEnter
    )
    {
        using var screen = new ScoreScreen(climb: 1);
        screen.Open();
        var panel = screen.Window.RegisterController!;

        // The field isn't tapped first: the panel focuses it on opening, so typed characters reach
        // it at once.
        screen.Game.Engine.InputQueue.Type(typed);
        screen.Game.RunFrames(1);
        if (byEnter)
        {
            // Press and release go in separate frames, so that the game sees the key held for a
            // frame.
            screen.Game.Engine.InputQueue.KeyDown(Key.Enter);
            screen.Game.RunFrames(1);
            screen.Game.Engine.InputQueue.KeyUp(Key.Enter);
            screen.Game.RunFrames(1);
        }
        else
        {
            screen.Game.Tap(panel.ConfirmButton!);
        }

        // An accepted name is compared with the typed text cut to the field's character limit.
        var expected = stored is null ? null : typed[..Math.Min(typed.Length, PlayerNameText.MaxLength)];
        Assert.Equal(
            expected,
            screen.Preferences.HasKey(RegisterController.PLAYER_NAME)
                ? screen.Preferences.GetString(RegisterController.PLAYER_NAME)
                : null
        );
        // After a refusal the hint has left its normal colour and the field keeps the focus, so
        // the player can go on typing. Waiting out a full climb shows that none was started.
        if (expected is null)
        {
            Assert.True(panel.SceneObject.ActiveSelf);
            Assert.True(panel.Input!.IsFocused);
            Assert.NotEqual(panel.LimitText!.StartColor, panel.LimitText.Text!.Color);
            screen.Game.RunSeconds(ScoreScreen.ClimbSeconds);
            Assert.False(screen.Preferences.HasKey(ScoreTableController.PLAYER_PLACE));
            return;
        }

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(expected, screen.Table.PlayerReference!.NameText!.Text);
        // The climb is due 1.5 s after the name is accepted, so it must not have begun at 1.4 s
        // and must be running at 1.6 s.
        screen.Game.RunSeconds(1.4f);
        Assert.False(screen.Table.IsClimbing);
        screen.Game.RunSeconds(0.2f);
        Assert.True(screen.Table.IsClimbing);
        Assert.Equal(expected, screen.Table.Selected!.NameText!.Text);
        screen.Game.RunSeconds(ScoreScreen.ClimbSeconds);
        // No place was stored, so the climb starts from 42, and one place up gives 41.
        Assert.Equal(41, screen.Preferences.GetInt(ScoreTableController.PLAYER_PLACE));
    }

    [Fact]
    public void A_refused_name_is_told_why_under_the_field_whose_caret_starts_at_its_left_edge()
    {
        using var screen = new ScoreScreen();
        screen.Open();
        var panel = screen.Window.RegisterController!;
        var hint = panel.LimitText!.Text!;
        // The normal hint is read before the refusal, because the refusal replaces it for a while
        // and it must come back within three seconds.
        var rule = hint.Text;
        Assert.True(panel.Input!.IsFocused);
        Assert.True(panel.Input.TextLabel!.Layout.CaretX < 4f, $"caret at {panel.Input.TextLabel.Layout.CaretX}");

        screen.Game.Engine.InputQueue.Type("Bo");
        screen.Game.RunFrames(1);
        screen.Game.Tap(panel.ConfirmButton!);
        Assert.Equal("TOO SHORT: AT LEAST 4 LETTERS", hint.Text);
        screen.Game.RunSeconds(3f);
        Assert.Equal(rule, hint.Text);
    }

    [Fact]
    public void Two_refusals_in_a_row_flash_the_hint_twice_and_leave_it_in_its_own_colour()
    {
        using var screen = new ScoreScreen();
        screen.Open();
        var panel = screen.Window.RegisterController!;
        var hint = panel.LimitText!;

        // Called on an empty field, which is too short, so both calls are refusals.
        panel.OnNameEntered();
        screen.Game.RunSeconds(0.3f);
        Assert.Equal(hint.FailColor, hint.Text!.Color);
        // The second refusal comes while the hint still has its fail colour. The flash must return
        // to StartColor and not to the colour it finds at that moment, or the hint would stay in
        // the fail colour for good.
        panel.OnNameEntered();
        screen.Game.RunSeconds(0.15f);
        Assert.NotEqual(hint.StartColor, hint.Text.Color);

        screen.Game.RunSeconds(1f);
        Assert.Equal(hint.StartColor, hint.Text.Color);
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Once_a_name_is_stored_later_results_skip_the_panel_and_climb_at_once()
    {
        using var screen = new ScoreScreen(climb: 2);
        screen.Open();
        screen.Game.Engine.InputQueue.Type("Hazel");
        screen.Game.RunFrames(1);
        screen.Game.Tap(screen.Window.RegisterController!.ConfirmButton!);
        screen.Game.RunSeconds(ScoreScreen.ClimbSeconds);
        // Each result climbs two places from the stored one: 42 to 40 here, then 40 to 38 after
        // the second opening.
        Assert.Equal(40, screen.Preferences.GetInt(ScoreTableController.PLAYER_PLACE));

        screen.Open();
        Assert.False(screen.Window.RegisterController.SceneObject.ActiveSelf);
        screen.Game.RunSeconds(ScoreScreen.ClimbSeconds);
        Assert.Equal(38, screen.Preferences.GetInt(ScoreTableController.PLAYER_PLACE));
        Assert.Equal("Hazel", screen.Table.PlayerReference!.NameText!.Text);
    }
}
