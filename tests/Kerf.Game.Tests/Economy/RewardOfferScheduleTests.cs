/*
 * Checks the rule that decides whether a level brings a tool offer, with no game running. A level
 * is due when its number lies a whole number of periods past the first offered level and the level
 * itself is a plain hold level. The first test varies the level under the default cadence, and the
 * second varies the cadence on one plain level.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;

namespace Kerf.Game.Tests.Economy;

public sealed class RewardOfferScheduleTests
{
    /// <summary>
    /// Due numbers are 6 + 4k, so 62 is due as 6 + 4 * 14. Rows at 10 and 14 that expect false have
    /// a due number, so only the task, the bonus flag or the mechanics can rule them out.
    /// </summary>
    [Theory]
    // level number, task, mechanics, bonus level, due with the shipped cadence (every 4th level from level 6)
    [InlineData(5, LevelTaskType.PIECES, MechanicsType.HOLD, false, false)]
    [InlineData(6, LevelTaskType.PIECES, MechanicsType.HOLD, false, true)]
    [InlineData(7, LevelTaskType.PIECES, MechanicsType.HOLD, false, false)]
    [InlineData(9, LevelTaskType.WEIGHT, MechanicsType.HOLD, false, false)]
    [InlineData(10, LevelTaskType.WEIGHT, MechanicsType.HOLD, false, true)]
    [InlineData(14, LevelTaskType.GREEN_LINE, MechanicsType.HOLD, false, true)]
    [InlineData(18, LevelTaskType.EXTRA, MechanicsType.HOLD, false, true)]
    [InlineData(62, LevelTaskType.EMPTY, MechanicsType.HOLD, false, true)]
    [InlineData(10, LevelTaskType.TOURNAMENT, MechanicsType.HOLD, false, false)]
    [InlineData(14, LevelTaskType.PIECES, MechanicsType.HOLD, true, false)]
    [InlineData(14, LevelTaskType.SHREDDER, MechanicsType.HOLD, false, false)]
    [InlineData(14, LevelTaskType.PIECES, MechanicsType.SWIPE, false, false)]
    [InlineData(2, LevelTaskType.FIRST, MechanicsType.HOLD, false, false)]
    public void The_offer_comes_every_few_levels_on_plain_hold_levels_only(
        int number,
        LevelTaskType task,
        MechanicsType mechanics,
        bool bonus,
        bool due
    )
    {
        var level = new LevelDataSO
        {
            _levelTaskType = task,
            _mechanicsType = mechanics,
            _bonusLevel = bonus,
        };

        Assert.Equal(due, new RewardOfferSchedule().IsDue(number, level));
    }

    /// <summary>
    /// With first 3 and period 2, level 5 is 2 past the first and due, while level 4 is 1 past and
    /// not. A period of 0 must be caught before any remainder is taken, and -4 must be refused even
    /// though 10 - 6 = 4 divides evenly by it.
    /// </summary>
    [Theory]
    // first level, period, level number, due
    [InlineData(1, 1, 1, false)] // level 1 is the first level, whatever the schedule
    [InlineData(1, 1, 2, true)]
    [InlineData(3, 2, 5, true)]
    [InlineData(3, 2, 4, false)]
    [InlineData(6, 0, 6, false)] // no period: never
    [InlineData(6, -4, 10, false)]
    public void An_authored_cadence_is_kept_and_one_without_a_period_never_offers(
        int first,
        int period,
        int number,
        bool due
    )
    {
        var schedule = new RewardOfferSchedule { FirstLevel = first, Period = period };

        // Only the task is set; the mechanics and bonus flag keep their defaults, which the rows
        // expecting true show to be acceptable to the schedule.
        Assert.Equal(due, schedule.IsDue(number, new LevelDataSO { _levelTaskType = LevelTaskType.PIECES }));
    }
}
