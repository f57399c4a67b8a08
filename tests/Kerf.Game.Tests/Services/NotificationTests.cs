/*
 * Checks which reminders are scheduled, shown and cleared across launches of the game. A temporary
 * folder and a hand-moved clock outlive the individual worlds, so disposing one world and building
 * another on the same folder acts as closing and reopening the game. Building a world loads what
 * is on disk, and its first two frames clear old reminders and schedule the tournament one. Tests
 * therefore look before those frames to see what was stored and after them to see the outcome. One
 * test uses the full game instead, to see the notice on screen.
 */
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Tests.Services;

public sealed class NotificationTests : IDisposable
{
    /// <summary>Two hours east of UTC, so local time and UTC differ.</summary>
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone(
        "Kerf+2",
        TimeSpan.FromHours(2),
        "Kerf+2",
        "Kerf+2"
    );

    private readonly string _folder = GameDriver.CreateDataFolder();
    /// <summary>
    /// Running frames does not move this clock; a test must call Advance for a reminder to fall
    /// due.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(
        new DateTimeOffset(2025, 6, 1, 10, 0, 0, TimeSpan.FromHours(2)),
        Zone
    );

    public void Dispose() => GameDriver.DeleteFolder(_folder);

    private string FlagFile => Path.Combine(_folder, "IsPushNotificationsEnable");

    [Fact]
    public void A_fresh_install_writes_the_flag_file_and_a_launch_at_ten_schedules_the_tournament_reminder_for_eight_fifty_three_next_day()
    {
        using var run = new NotificationWorld(_folder, _clock);
        // Read before any frame has run: the flag is written while the world is being built.
        Assert.Equal("true", File.ReadAllText(FlagFile));

        run.RunFrames(2);

        var reminder = Assert.Single(run.Scheduler.Scheduled);
        // 22 h 53 min 20 s after the ten o'clock launch.
        Assert.Equal(new DateTimeOffset(2025, 6, 2, 8, 53, 20, TimeSpan.FromHours(2)), reminder.FireTime);
        Assert.Equal("rankedUpdateNotification", reminder.ChannelId);
        Assert.Equal(
            ("Notification", "Don't lose the competition", "daily_reward_icon_small", "daily_reward_icon_large"),
            (
                reminder.Notification.Title,
                reminder.Notification.Text,
                reminder.Notification.SmallIcon,
                reminder.Notification.LargeIcon
            )
        );
        var channel = Assert.Single(run.Scheduler.Channels);
        Assert.Equal(
            ("rankedUpdateMessageReloadTime", NotificationImportance.High, "Generic notifications"),
            (channel.Name, channel.Importance, channel.Description)
        );
        // The tournament reminder's id is held in EnergyNotification, the slot it shares with the
        // full-energy reminder.
        Assert.Equal(reminder.Id, run.Notifications.EnergyNotification);
    }

    [Fact]
    public void The_next_launch_finds_the_reminder_on_disk_clears_it_with_any_shown_one_and_schedules_a_fresh_one()
    {
        using (var first = new NotificationWorld(_folder, _clock))
        {
            first.RunFrames(2);
            // Due after 30 seconds, so the ten-minute jump below turns it into a displayed
            // reminder while the tournament one is still pending.
            first.Notifications.SetupCalendarRewardNotification(0, 0, 30);
        }

        _clock.Advance(TimeSpan.FromMinutes(10));
        // Without a time manager nothing schedules a new tournament reminder, so the clearing can
        // be seen on its own.
        using (var lookingOnly = new NotificationWorld(_folder, _clock, withTimeManager: false))
        {
            // No frame has run yet, so these lists are what the scheduler restored from the
            // folder.
            Assert.Equal(["rankedUpdateNotification"], lookingOnly.Scheduler.Scheduled.Select(n => n.ChannelId));
            Assert.Equal(["calendarRewardNotification"], lookingOnly.Scheduler.Displayed.Select(n => n.ChannelId));
            lookingOnly.RunFrames(2);
            Assert.Empty(lookingOnly.Scheduler.Scheduled);
            Assert.Empty(lookingOnly.Scheduler.Displayed);
        }

        using var next = new NotificationWorld(_folder, _clock);
        next.RunFrames(2);
        var reminder = Assert.Single(next.Scheduler.Scheduled);
        // Counted from the advanced clock, so it lies ten minutes later than the first launch's
        // reminder and cannot be a leftover of it.
        Assert.Equal(_clock.GetLocalNow().AddHours(22).AddMinutes(53).AddSeconds(20), reminder.FireTime);
        Assert.Empty(next.Scheduler.Displayed);
    }

    [Fact]
    public void A_reminder_that_fired_and_is_still_displayed_is_removed_at_the_next_launch()
    {
        using (var first = new NotificationWorld(_folder, _clock))
        {
            first.RunFrames(2);
        }

        // One day exceeds the delay of 22 h 53 min 20 s, so the reminder has fired by the next
        // launch.
        _clock.Advance(TimeSpan.FromDays(1));
        using var next = new NotificationWorld(_folder, _clock);
        Assert.Single(next.Scheduler.Displayed);

        next.RunFrames(2);

        Assert.Empty(next.Scheduler.Displayed);
        Assert.Single(next.Scheduler.Scheduled);
    }

    [Fact]
    public void A_reminder_shows_in_the_game_when_it_falls_due_while_it_runs_and_at_the_next_start_when_it_fell_due_while_closed()
    {
        using (
            var game = GameDriver.Start(
                dataFolder: _folder,
                services: engine => engine.Services.Register<TimeProvider>(_clock)
            )
        )
        {
            game.RunFrames(3);
            var notice = game.Find<Kerf.Game.Screens.ReminderNotice>()!;
            Assert.False(notice.IsShowing);
            game.Find<PushNotificationManager>()!.SetupCalendarRewardNotification(0, 0, 30);
            game.RunFrames(3);
            // Frames have passed but the clock has not, so the 30-second reminder is not yet due.
            Assert.False(notice.IsShowing);

            _clock.Advance(TimeSpan.FromSeconds(31));
            game.RunFrames(2);
            Assert.True(notice.IsShowing);
            // Joined, so the check passes if either the title or the text is filled.
            Assert.NotEqual("", notice.TitleText + notice.Text);
            // The notice closes by itself as game time runs, without the wall clock moving.
            game.RunSeconds(7f);
            Assert.False(notice.IsShowing);
        }

        // The tournament reminder falls due while the game is closed.
        _clock.Advance(TimeSpan.FromDays(1));
        using var next = GameDriver.Start(
            dataFolder: _folder,
            services: engine => engine.Services.Register<TimeProvider>(_clock)
        );
        next.RunFrames(3);
        var shown = next.Find<Kerf.Game.Screens.ReminderNotice>()!;
        // Start-up clears displayed reminders, yet the one that fell due while closed must still
        // reach the player.
        Assert.True(shown.IsShowing);
        Assert.Equal(PushNotificationManager.TournamentText, shown.Text);
    }

    [Fact]
    public void The_tournament_and_full_energy_reminders_share_one_slot_the_others_add_up()
    {
        using var run = new NotificationWorld(_folder, _clock, withTimeManager: false);
        // Lets start-up clearing finish first; reminders set before it would be wiped.
        run.RunFrames(2);

        run.Notifications.SetupRankedUpdateMessageReloadTime(1, 0, 0);
        run.Notifications.SetupRankedUpdateMessageReloadTime(2, 0, 0);
        // The two-hour call replaced the one-hour one, leaving a single entry.
        Assert.Equal([_clock.GetLocalNow().AddHours(2)], run.Scheduler.Scheduled.Select(n => n.FireTime));
        run.Notifications.SetupFullEnergyNotification(0, 5, 0);
        run.Notifications.SetupCalendarRewardNotification(0, 0, 20);
        run.Notifications.SetupAdsReloadNotification(3, 0, 0);

        // The full-energy reminder has taken the tournament's place, while the calendar and advert
        // reminders were added beside it. Its title and text are empty.
        Assert.Equal(
            [
                ("fullEnergyNotification", "", ""),
                ("calendarRewardNotification", "Your daily reward is ready", "Come back and claim today's gift."),
                ("rewardAdsNotification", "A gift is waiting for you", "Watch a short advert and take your reward."),
            ],
            run.Scheduler.Scheduled.Select(n => (n.ChannelId, n.Notification.Title, n.Notification.Text))
        );
        Assert.Equal(
            ["fullEnergyNotification", "calendarRewardNotification", "rewardAdsNotification"],
            run.Scheduler.Channels.Select(c => c.Id).Where(id => id != "rankedUpdateNotification")
        );
        // Channel names are not the ids: the first differs in the case of one letter, and the
        // advert channel is called dailyRewardNotification.
        Assert.Equal(
            ["fullenergyNotification", "calendarRewardNotification", "dailyRewardNotification"],
            run.Scheduler.Channels.Where(c => c.Id != "rankedUpdateNotification").Select(c => c.Name)
        );
    }

    [Theory]
    [InlineData(null, true, "true")]
    [InlineData("true", true, "true")]
    [InlineData("false", false, "false")]
    [InlineData("not json", true, "true")]
    public void A_stored_flag_is_read_before_anything_is_written_and_only_a_missing_or_unreadable_one_becomes_true(
        string? stored,
        bool enabled,
        string written
    )
    {
        // The file has to exist before the world is built, because construction reads it. A null
        // row leaves it missing, as on a fresh install.
        if (stored is not null)
        {
            File.WriteAllText(FlagFile, stored);
        }

        using var run = new NotificationWorld(_folder, _clock);
        run.RunFrames(2);

        Assert.Equal(written, File.ReadAllText(FlagFile));
        Assert.Equal(enabled, run.Notifications.IsPushNotificationsEnable);
        // A stored false suppresses the tournament reminder altogether.
        Assert.Equal(enabled ? 1 : 0, run.Scheduler.Scheduled.Count);
        // Unreadable content is set aside in a .corrupt- file before true is written; a merely
        // missing flag leaves no such file.
        Assert.Equal(
            stored == "not json" ? 1 : 0,
            Directory.GetFiles(_folder, "IsPushNotificationsEnable.corrupt-*").Length
        );
    }
}
