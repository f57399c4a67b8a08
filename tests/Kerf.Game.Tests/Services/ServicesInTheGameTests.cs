/*
 * Starts the whole game without a window and checks that its services are wired together in the
 * built scene. Each test starts its own game, runs three frames so that start-up work is done, and
 * then inspects a service or scene object directly.
 */
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Tests.Services;

/// <summary>The services as the built scene has them, headless.</summary>
public sealed class ServicesInTheGameTests
{
    [Fact]
    public void The_first_frames_clear_old_notifications_before_the_tournament_reminder_is_scheduled_so_it_survives()
    {
        using var game = GameDriver.Start();
        game.RunFrames(3);

        var scheduler = (PersistedNotificationScheduler)game.Engine.Services.Get<INotificationScheduler>();
        var reminder = Assert.Single(scheduler.Scheduled);
        Assert.Equal("rankedUpdateNotification", reminder.ChannelId);
        // The delay of 22 h 53 min 20 s is about 22.889 h. This test uses the real clock, so the
        // lower bound leaves roughly 320 seconds for a slow start.
        Assert.InRange(reminder.FireTime - DateTimeOffset.Now, TimeSpan.FromHours(22.8), TimeSpan.FromHours(22.9));
        Assert.Equal("true", File.ReadAllText(Path.Combine(game.DataFolder, "IsPushNotificationsEnable")));
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public void The_social_service_is_started_once_and_covering_the_game_stops_its_time()
    {
        using var game = GameDriver.Start();
        game.RunFrames(3);
        var social = (LocalSocialService)game.Engine.Services.Get<ISocialService>();

        Assert.Equal(1, social.Activations);
        social.SetGameShown(false);
        // No frame runs in between, so the time scale must change within the call itself.
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        social.SetGameShown(true);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_in_level_screen_holds_the_stopwatch_in_its_timer_slot_with_four_digits_waiting_switched_off()
    {
        using var game = GameDriver.Start();
        game.RunFrames(3);

        var timer = game.Find<GameWindow>()!._timerController!;

        Assert.Equal("TimerSlot", timer.Transform.Parent!.SceneObject.Name);
        Assert.Equal(4, timer._timers.Count);
        // The stopwatch waits switched off, and Find below must still reach it and return the same
        // instance.
        Assert.False(timer.SceneObject.ActiveSelf);
        Assert.Same(timer, game.Find<TimerController>());
    }
}
