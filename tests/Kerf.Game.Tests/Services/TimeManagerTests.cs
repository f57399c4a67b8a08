/*
 * Checks how the time manager turns stored timestamps into calendar rewards, energy units and
 * reminder delays. The tests share a data folder and a hand-moved clock, and a claim made in one
 * world is read back by a later world on the same folder. Launch runs the start-up frames first,
 * because those clear old reminders and would also remove any posted earlier.
 */
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Tests.Services;

public sealed class TimeManagerTests : IDisposable
{
    private readonly string _folder = GameDriver.CreateDataFolder();
    /// <summary>
    /// The odd 123 milliseconds would expose a timestamp cut to whole seconds.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2025, 6, 1, 10, 0, 0, 123, TimeSpan.Zero));

    public void Dispose() => GameDriver.DeleteFolder(_folder);

    /// <summary>
    /// The caller owns the returned world and must dispose it before opening the next launch on the
    /// folder.
    /// </summary>
    private NotificationWorld Launch()
    {
        var run = new NotificationWorld(_folder, _clock);
        run.RunFrames(2);
        return run;
    }

    private static IEnumerable<TimeSpan> CalendarReminders(NotificationWorld run, DateTimeOffset from) =>
        run.Scheduler.Scheduled.Where(n => n.ChannelId == "calendarRewardNotification").Select(n => n.FireTime - from);

    /// <summary>
    /// 82,400,000 ms is 82,400 s, or 22 h 53 min 20 s. Part seconds are cut, so 14,999 ms gives 14;
    /// 90,061 s gives 25 hours, not a day and one hour; a negative delay becomes zero.
    /// </summary>
    [Theory]
    [InlineData(82400000d, 22, 53, 20)]
    [InlineData(15000d, 0, 0, 15)]
    [InlineData(14999d, 0, 0, 14)]
    [InlineData(90061000d, 25, 1, 1)]
    [InlineData(-5000d, 0, 0, 0)]
    public void A_delay_is_handed_over_as_hours_minutes_and_seconds_with_whole_days_kept_in_the_hours(
        double milliseconds,
        int hours,
        int minutes,
        int seconds
    )
    {
        Assert.Equal((hours, minutes, seconds), TimeManager.Split(milliseconds));
    }

    [Fact]
    public void A_claimed_calendar_reward_tested_five_seconds_later_is_not_ready_and_is_announced_for_the_remaining_fifteen()
    {
        using (var claim = Launch())
        {
            claim.Time!.SetCalendarRewardFullTimeNotification();
            Assert.Equal([TimeSpan.FromSeconds(20)], CalendarReminders(claim, _clock.GetLocalNow()));
        }

        _clock.Advance(TimeSpan.FromSeconds(5));
        using var later = new NotificationWorld(_folder, _clock);
        // Clears the 20-second reminder restored from the claim, so the 15-second one found below
        // is newly posted.
        later.RunFrames(2);
        var loaded = 0;
        later.Time!.CalendarTimeDataLoadedAction = () => loaded++;

        later.Time.StartLoadCalendarTimeData();

        Assert.False(later.Time.IsCalendarRewardReady);
        Assert.Equal([TimeSpan.FromSeconds(15)], CalendarReminders(later, _clock.GetLocalNow()));
        // Loading keeps the moment of the claim, five seconds ago, and does not restamp it with
        // the present.
        Assert.Equal(_clock.GetUtcNow().AddSeconds(-5).ToUnixTimeMilliseconds(), later.Time.CalendarRewardMilliseconds);
        Assert.Equal(1, loaded);
    }

    /// <summary>
    /// The interval is 20 seconds and must be exceeded: exactly 20.0 is not ready, 20.5 is. Without
    /// a claim the reward is not ready either.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(20.0, false)]
    [InlineData(20.5, true)]
    public void The_calendar_reward_is_ready_only_once_more_than_the_interval_has_passed_since_a_claim(
        double? secondsSinceClaim,
        bool ready
    )
    {
        if (secondsSinceClaim is { } seconds)
        {
            using var claim = Launch();
            claim.Time!.SetCalendarRewardFullTimeNotification();
            _clock.Advance(TimeSpan.FromSeconds(seconds));
        }

        using var run = new NotificationWorld(_folder, _clock);
        run.RunFrames(2);
        run.Time!.LoadCalendarTimeData();

        Assert.Equal(ready, run.Time.IsCalendarRewardReady);
        // A reminder due at once is shown at once: either way it was posted.
        var posted = run
            .Scheduler.Scheduled.Concat(run.Scheduler.Displayed)
            .Count(n => n.ChannelId == "calendarRewardNotification");
        // Only the 20.0 row posts a reminder, with no time remaining; a missing claim or a ready
        // reward posts none.
        Assert.Equal(secondsSinceClaim is null || ready ? 0 : 1, posted);
    }

    [Fact]
    public void Energy_is_counted_in_whole_units_since_the_last_count_and_the_rest_of_the_time_is_dropped()
    {
        using var run = Launch();
        var time = run.Time!;

        // The first count finds no timestamp, so it yields nothing and stores the present as the
        // starting point.
        Assert.Equal(0, time.CheckEnergyTimeData());
        var firstUse = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        Assert.Equal(
            firstUse.ToString(System.Globalization.CultureInfo.InvariantCulture),
            run.Preferences.GetString(TimeManager.ENERGY_IDENTIFIER)
        );
        _clock.Advance(TimeSpan.FromSeconds(30));
        // Exactly one 30-second unit still counts as none, and the stored time stays where it was.
        Assert.Equal(0, time.CheckEnergyTimeData());
        _clock.Advance(TimeSpan.FromSeconds(65));
        // 30 + 65 = 95 s makes three units. The 5 s left over are dropped because the timestamp
        // moves to now.
        Assert.Equal(3, time.CheckEnergyTimeData());
        _clock.Advance(TimeSpan.FromSeconds(29));
        // Had those 5 s been kept, 29 + 5 = 34 s would give a unit here. The next count sees 29 +
        // 2 = 31 s and gives one.
        Assert.Equal(0, time.CheckEnergyTimeData());
        _clock.Advance(TimeSpan.FromSeconds(2));

        Assert.Equal(1, time.CheckEnergyTimeData());
        Assert.Equal(_clock.GetUtcNow().ToUnixTimeMilliseconds(), time.EnergyRewardMilliseconds);
    }

    [Fact]
    public void A_full_energy_reminder_takes_the_place_of_the_tournament_reminder_after_the_time_of_the_units_needed()
    {
        using var run = Launch();

        run.Time!.SetFullEnergyNotification(4);

        var reminder = Assert.Single(run.Scheduler.Scheduled);
        Assert.Equal("fullEnergyNotification", reminder.ChannelId);
        // Four units of 30 seconds each.
        Assert.Equal(TimeSpan.FromMinutes(2), reminder.FireTime - _clock.GetLocalNow());
    }

    /// <summary>
    /// The number is the test clock's own starting instant in Unix milliseconds. Text that does not
    /// parse reads as 0 and leaves one log entry above Info level.
    /// </summary>
    [Theory]
    [InlineData("1748772000123", 1748772000123L)]
    [InlineData("yesterday", 0L)]
    public void A_stored_timestamp_is_read_exactly_and_an_unreadable_one_counts_as_never(string stored, long expected)
    {
        using var run = Launch();
        run.Preferences.SetString(TimeManager.CALENDAR_IDENTIFIER, stored);

        run.Time!.LoadCalendarTimeData();

        Assert.Equal(expected, run.Time.CalendarRewardMilliseconds);
        Assert.Equal(
            expected == 0 ? 1 : 0,
            run.LogSink.Entries.Count(e => e.Level != Kerf.Runtime.Logging.LogLevel.Info)
        );
    }

    [Fact]
    public void A_timestamp_an_older_store_kept_as_a_float_is_still_read()
    {
        using var run = Launch();
        // A float holds 24 significant bits, so near this size neighbouring values lie 131,072 ms
        // apart. The expected value is therefore the rounded float, and a day's distance keeps the
        // reward ready despite the error.
        var yesterday = (float)_clock.GetUtcNow().AddDays(-1).ToUnixTimeMilliseconds();
        run.Preferences.SetFloat(TimeManager.CALENDAR_IDENTIFIER, yesterday);

        run.Time!.LoadCalendarTimeData();

        Assert.Equal((long)yesterday, run.Time.CalendarRewardMilliseconds);
        Assert.True(run.Time.IsCalendarRewardReady);
    }
}
