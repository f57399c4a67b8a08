/*
 * Checks how precise cuts are judged, paid and chained. One test calls PrecisionJudge directly;
 * the others play weight and green line levels to their end and read the perfects, coins and
 * streak from PerfectCutController. Coins are compared with the balance read before the press, so
 * the tests do not depend on the starting money. For the lost level, a listener on marker hits
 * collects the distances from which the streak is worked out again.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Logs;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Player;
using Kerf.Runtime.Audio;

namespace Kerf.Game.Tests.Hud;

/// <summary>PERFECT cuts in the real game, headless, played through the pointer.</summary>
public sealed class PerfectCutTests
{
    /// <summary>
    /// The floor is applied first and the tolerance caps the result. A third of 0.06 is 0.02, which
    /// the floor raises to 0.04; for 0.02 the floor would exceed the tolerance, so the margin is
    /// 0.02. The final 4 in the assertion is a number of decimals.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.04f, 0.3333f)]
    [InlineData(0.3f, 0.04f, 0.1f)]
    [InlineData(0.06f, 0.04f, 0.04f)]
    [InlineData(0.02f, 0.04f, 0.02f)]
    [InlineData(10f, 1f, 3.3333f)]
    [InlineData(2f, 1f, 1f)]
    public void The_margin_is_a_third_of_the_tolerance_but_never_below_its_floor_nor_above_the_tolerance(
        float tolerance,
        float floor,
        float margin
    ) => Assert.Equal(margin, PrecisionJudge.Margin(tolerance, floor), 4);

    /// <summary>
    /// Both rows win the level, so only the margin decides. With a tolerance of 6 the margin is 2:
    /// the cut at 18.5 is 5.5 short of 24, near enough to count and too far to be perfect.
    /// </summary>
    [Theory]
    // Held, the pieces end at 8.9, 18.5 and 28.1 % of the log. A target of 28 to 29 taken with a tolerance of 3 is
    // hit at 28.1, within the margin of 1; a target of 24 to 25 with a tolerance of 6 is hit 3 to 6 points off.
    [InlineData(28, 3f, true)]
    [InlineData(24, 6f, false)]
    public void A_weight_cut_within_the_margin_of_its_target_is_perfect_and_pays_its_bonus_at_once(
        int weight,
        float tolerance,
        bool perfect
    )
    {
        using var play = PlaySession
            .WithLevel($$"""{ "name": "Weigh", "task": "WEIGHT", "minWeight": {{weight}}, "maxWeight": {{weight}} }""")
            .WaitForPlay();
        var banner = play.Game.Find<PerfectCutController>()!;
        var money = play.Game.Find<MoneyController>()!;
        // Single also checks that exactly one Perfect sound exists in the game.
        var chime = play
            .Game.FindAll<SoundModel>()
            .Single(s => s.SoundType == SoundEnum.Perfect)
            .GetComponent<AudioSource>()!;
        var before = money.MoneyCount;
        play.Press();

        // The level's tolerance is set once play has begun, after every display was made: it counts all the same.
        play.Game.Find<GameWindow>()!._weightInGameProgressController!._maxDelta = tolerance;
        play.RunUntil(() => play.Ended, "the level's end", 30);

        Assert.Equal("ended won", play.Journal[^1]);
        Assert.Equal(perfect ? 1 : 0, banner.LevelPerfects);
        Assert.Equal(perfect ? PerfectCutController.BonusCoins : 0, banner.LevelCoins);
        // The bonus must be both in the running balance and in the stored preference when the
        // level ends, with no further step to collect it.
        Assert.Equal(before + banner.LevelCoins, money.MoneyCount);
        Assert.Equal(before + banner.LevelCoins, play.Game.Game.Preferences.GetInt(MoneyController.MONEY_KEY, 0));
        Assert.Equal(perfect, banner._banner!.SceneObject.ActiveSelf);
        Assert.Equal(perfect, chime.IsPlaying);
        Assert.Equal(perfect, banner._bursts.Any(b => b.AliveCount > 0));
        if (perfect)
        {
            Assert.Equal(
                PerfectCutController.PERFECT,
                banner
                    ._banner.SceneObject.Transform.Find("Title")!
                    .Find("Face")!
                    .SceneObject.GetComponent<Kerf.Runtime.UI.Label>()!
                    .Text
            );
            Assert.Equal("+5", banner._coinsText!.Text);
        }
    }

    [Fact]
    public void Perfect_green_line_cuts_in_a_row_build_a_streak_that_multiplies_the_bonus()
    {
        using var play = PlaySession
            .WithLevel("""{ "name": "Marked", "task": "GREEN_LINE", "phaseCountMin": 4, "phaseCountMax": 4 }""")
            .WaitForPlay();
        var banner = play.Game.Find<PerfectCutController>()!;
        var money = play.Game.Find<MoneyController>()!;
        var before = money.MoneyCount;
        var streaks = new List<string>();

        play.Press();
        play.RunUntil(
            () =>
            {
                // A rise in LevelPerfects marks a new perfect cut, and the banner is read on that
                // poll, before the next cut can change it. The badge is hidden for the first cut,
                // which therefore adds only the coins.
                if (banner.LevelPerfects > streaks.Count)
                {
                    streaks.Add(
                        banner._streakBadge!.ActiveSelf
                            ? $"{banner._coinsText!.Text} {banner._streakText!.Text}"
                            : banner._coinsText!.Text
                    );
                }

                return play.Ended;
            },
            "the level's end",
            30
        );

        Assert.Equal("ended won", play.Journal[^1]);
        Assert.Equal(4, banner.Streak);
        // Five coins times the streak, with the factor held at 3: the fourth cut raises the streak
        // to 4 but pays 15 again.
        Assert.Equal(5 + 10 + 15 + 15, banner.LevelCoins);
        Assert.Equal(before + 45, money.MoneyCount);
        Assert.Equal(["+5", "+10 STREAK x2", "+15 STREAK x3", "+15 STREAK x3"], streaks);
    }

    [Fact]
    public void A_hit_off_the_margin_ends_the_streak_and_pays_nothing_and_a_lost_level_ends_it_too()
    {
        // Twelve markers 0.45 apart: each held cut begins a little further from its marker than the one before.
        using var play = PlaySession
            .WithLevel("""{ "name": "Crowded", "task": "GREEN_LINE", "phaseCountMin": 12, "phaseCountMax": 12 }""")
            .WaitForPlay();
        var banner = play.Game.Find<PerfectCutController>()!;
        var lines = play.Log.LinesController!;
        var seen = new List<(float Miss, int Streak)>();

        // Joined after the judge, this hears each hit once the judge has had its say.
        void Hit(GreenLineController marker) => seen.Add((marker.LastMiss, banner.Streak));
        GreenLineController.MarkerHit += Hit;
        try
        {
            play.Press();
            play.RunUntil(() => play.Ended, "the level's end", 30);
        }
        finally
        {
            GreenLineController.MarkerHit -= Hit;
        }

        Assert.Equal("ended lost", play.Journal[^1]);
        // One margin serves all markers, taken from the allowed distance of the first.
        var margin = PrecisionJudge.Margin(lines.Lines[0].AllowedDistance, PrecisionJudge.MarkerFloor);
        var streak = 0;
        // Replays the rule on the recorded misses: one within the margin adds to the streak, a
        // larger one resets it to 0, and the banner must agree after each hit.
        foreach (var (miss, shown) in seen)
        {
            streak = miss <= margin ? streak + 1 : 0;
            Assert.Equal(streak, shown);
        }

        // The level has to produce both kinds of hit, or the loop above would not have covered
        // growth and reset.
        Assert.Contains(seen, s => s.Miss <= margin);
        Assert.Contains(seen, s => s.Miss > margin && s.Miss < lines.Lines[0].AllowedDistance);
        Assert.Equal(0, banner.Streak);
    }
}
