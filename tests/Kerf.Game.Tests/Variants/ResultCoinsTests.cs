/*
 * Plays whole levels to the result screen and compares three views of the money there: the
 * balance, which changes at once, and the earned figure and counter text, which catch up as coins
 * fly. The first test follows a small bonus and the ordinary sum, the second an advert sum large
 * enough to reach the coin limit. Both go on to the next level's start screen to show that nothing
 * is paid again on the way.
 */
using Kerf.Game.Economy;
using Kerf.Game.Hud;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Player;

namespace Kerf.Game.Tests.Variants;

/// <summary>The result screen counting the level's coins up while they fly into the money counter, in the real game.</summary>
public sealed class ResultCoinsTests
{
    [Fact]
    public void The_perfect_bonus_flies_in_as_the_screen_opens_and_the_sum_taken_after_it_each_paid_once()
    {
        // Held, the third piece ends at 28.1 % of the log, within the margin of a target of 28 to 29 taken with a
        // tolerance of 3: a PERFECT cut worth 5 coins, paid during play.
        using var play = PlaySession
            .WithLevel("""{ "name": "Weigh", "task": "WEIGHT", "minWeight": 28, "maxWeight": 28 }""")
            .WaitForPlay();
        var game = play.Game;
        var money = game.Find<MoneyController>()!;
        var start = money.MoneyCount;
        play.Press();
        // Widened after the press but before the third piece is cut, since the tolerance has to be
        // in place when that cut is judged.
        game.Find<GameWindow>()!._weightInGameProgressController!._maxDelta = 3f;
        var result = game.Find<ProgressResultWindow>()!;
        play.RunUntil(() => result.IsVisible, "the result screen");
        play.LetGo();
        var panel = result._collectMoneyController!;
        var counter = panel._moneyTextController!;
        var bonus = PerfectCutController.BonusCoins;
        // The bonus is already in the balance when the screen opens, while the counter below still
        // shows the sum from before the level.
        Assert.Equal(start + bonus, money.MoneyCount);

        // The counter waits for the bonus, which flies in from the earned figure.
        Assert.Equal($"{start}", counter.MoneyText!.Text);
        play.RunUntil(() => panel._coinFlight!.Flying > 0, "the bonus coins in the air");
        Assert.True(panel._earnedPanel!.ActiveSelf);
        play.RunUntil(() => panel._coinFlight!.Flying == 0, "the bonus coins landed");
        Assert.Equal($"{start + bonus}", counter.MoneyText.Text);
        Assert.Equal("+5", panel._earnedText!.Text);

        // The button for the ordinary sum can be used only after this delay, so an earlier tap
        // would not test the payment.
        game.RunSeconds(panel.NoThanksDelay);
        game.Tap(panel.TakeMoneyButton!);
        Assert.Equal(start + bonus + 10, money.MoneyCount);
        Assert.True(panel.Collected);
        Assert.False(panel.TakeMoneyButton!.IsInteractable);
        // Tries a second payment both through the disabled button and by calling the panel
        // directly; the balance must stay at the start plus 15.
        game.Tap(panel.TakeMoneyButton);
        panel.CollectDefaultMoney();
        Assert.Equal(start + bonus + 10, money.MoneyCount);

        // Counted up, not jumped to: the figures rise through the values between.
        var earned = new HashSet<string>();
        var shown = new HashSet<string>();
        var next = game.Find<StartWindow>()!;
        // The condition runs on every poll, so it also serves to collect each text the two figures
        // pass through.
        play.RunUntil(
            () =>
            {
                earned.Add(panel._earnedText.Text);
                shown.Add(counter.MoneyText.Text);
                return next.IsVisible;
            },
            "the next level's start screen"
        );
        Assert.Contains("+15", earned);
        // A jump from +5 to +15 would leave only two texts, so four or more prove that values
        // between them were shown.
        Assert.True(earned.Count >= 4, string.Join(" ", earned));
        Assert.Contains($"{start + bonus + 10}", shown);
        Assert.True(shown.Count >= 3, string.Join(" ", shown));
        Assert.Equal(start + bonus + 10, money.MoneyCount);
        // The saved amount has to match too, or the next start of the game would load another
        // balance.
        Assert.Equal(start + bonus + 10, game.Game.Preferences.GetInt(MoneyController.MONEY_KEY, 0));
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public void A_large_sum_sends_the_most_coins_the_screen_shows_each_worth_a_share_and_the_counter_ends_on_the_balance()
    {
        using var play = PlaySession
            .WithLevel("""{ "name": "Two", "task": "PIECES", "phaseCountMin": 2, "phaseCountMax": 2 }""")
            .WaitForPlay();
        var game = play.Game;
        var money = game.Find<MoneyController>()!;
        var start = money.MoneyCount;
        play.Press();
        var result = game.Find<ProgressResultWindow>()!;
        play.RunUntil(() => result.IsVisible, "the result screen");
        play.LetGo();
        var panel = result._collectMoneyController!;
        game.RunFrames(2);
        // This level pays no bonus, so the earned panel stays hidden until a sum is taken.
        Assert.False(panel._earnedPanel!.ActiveSelf);

        game.Tap(panel.TakeRewardMoneyButton!);
        play.RunUntil(() => panel.Collected, "the advert's reward", 10);
        Assert.Equal(start + panel._rewardMoneyCount, money.MoneyCount);
        game.RunFrames(1);
        // The sum is worth more coins than the screen allows, so the flight is cut to MaxCoins.
        // The texts checked after landing must still show the full sum.
        Assert.Equal(panel._coinFlight!.MaxCoins, panel._coinFlight.Flying);

        play.RunUntil(() => panel._coinFlight.Flying == 0, "the coins landed");
        Assert.Equal($"{start + panel._rewardMoneyCount}", panel._moneyTextController!.MoneyText!.Text);
        Assert.Equal($"+{panel._rewardMoneyCount}", panel._earnedText!.Text);
        play.RunUntil(() => game.Find<StartWindow>()!.IsVisible, "the next level's start screen");
        Assert.Equal(start + panel._rewardMoneyCount, money.MoneyCount);
    }
}
