/*
 * Checks the advert reward on the money panel: the test wires the panel to a money counter and an
 * advert that answers on demand, taps, lets the advert finish, and compares the balance with the
 * one before.
 */
using Kerf.Game.Economy;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Game.Variants;

namespace Kerf.Game.Tests.Variants;

public sealed class CollectMoneyTests
{
    [Theory]
    [InlineData(1, true, 100)]
    [InlineData(2, true, 100)]
    [InlineData(1, false, 0)]
    public void The_advert_sum_is_paid_once_and_only_for_an_earned_reward(int taps, bool rewarded, int paid)
    {
        using var world = new TestWorld();
        var money = world.Add<MoneyController>();
        var ads = world.Add<LateAds>();
        var panel = world.Add<CollectMoneyController>();
        panel._moneyController = money;
        panel._adsManager = ads;
        world.RunFrames(1);
        var before = money.MoneyCount;

        // With two taps both requests precede the single answer, so a double payment would show as
        // 200 instead of 100.
        for (var i = 0; i < taps; i++)
        {
            panel.CollectRewardMoney();
        }

        ads.Finish(rewarded);

        Assert.Equal(before + paid, money.MoneyCount);
    }

    /// <summary>An advert that answers when the test says so.</summary>
    private sealed class LateAds : AdsManager
    {
        /// <summary>
        /// Doing nothing here keeps the advert open, so the balance can change only once Finish
        /// raises the outcome.
        /// </summary>
        public override void PlayReward() { }

        public void Finish(bool rewarded) => RaiseRewarded(rewarded);
    }
}
