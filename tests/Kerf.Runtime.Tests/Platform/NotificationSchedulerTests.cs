/*
 * Tests PersistedNotificationScheduler through the file it saves. Launch builds a scheduler over
 * the same folder and clock each time, so a second Launch stands for the next run of the game and
 * knows only what the first one wrote. The manual clock moves only when a test advances it, which
 * is how time passes between runs. The recording sink hangs on the static Log while a test runs,
 * and some tests read it to check what was reported. xUnit makes a new instance for each test, so
 * folder, clock and sink start fresh every time.
 */
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Tests.Platform;

public sealed class NotificationSchedulerTests : IDisposable
{
    private readonly string _folder = Path.Combine(
        Path.GetTempPath(),
        "kerf-platform-tests",
        Guid.NewGuid().ToString("N")
    );
    private readonly ManualTimeProvider _time = new(new DateTimeOffset(2025, 6, 1, 10, 0, 0, TimeSpan.Zero));
    private readonly RecordingLogSink _log = new();

    public NotificationSchedulerTests()
    {
        // The folder has to exist before any scheduler does, because one test writes a broken book
        // into it ahead of its first Launch.
        Directory.CreateDirectory(_folder);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // Log is static, so a sink left attached would go on collecting lines from tests that run
        // later.
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A scheduler as a new run of the game makes it: from what is on disk.</summary>
    private PersistedNotificationScheduler Launch() =>
        new(new SaveFileStore(_folder, new PassPhraseSource(_folder, _ => "phrase")), _time);

    private static LocalNotification Reminder(string title) =>
        new()
        {
            Title = title,
            Text = "Come back",
            SmallIcon = "small",
            LargeIcon = "large",
        };

    private static readonly NotificationChannel Channel = new()
    {
        Id = "rankedUpdateNotification",
        Name = "rankedUpdateMessageReloadTime",
        Importance = NotificationImportance.High,
        Description = "Generic notifications",
    };

    [Fact]
    public void What_was_scheduled_is_found_again_by_the_next_run_and_identifiers_go_on_from_there()
    {
        var first = Launch();
        first.RegisterChannel(Channel);
        var kept = first.Schedule(Channel.Id, Reminder("Tournament"), _time.GetUtcNow().AddHours(22));
        var cancelled = first.Schedule(Channel.Id, Reminder("Gift"), _time.GetUtcNow().AddHours(5));
        first.Cancel(cancelled);
        // On a fresh book the first identifier is 1, so 0 matches nothing here and cancelling it
        // must leave the kept notification alone.
        first.Cancel(0);

        var second = Launch();

        var restored = Assert.Single(second.Scheduled);
        Assert.Equal(kept, restored.Id);
        Assert.Equal("Tournament", restored.Notification.Title);
        Assert.Equal("large", restored.Notification.LargeIcon);
        Assert.Equal(_time.GetUtcNow().AddHours(22), restored.FireTime);
        var channel = Assert.Single(second.Channels);
        Assert.Equal(
            (Channel.Name, NotificationImportance.High, "Generic notifications"),
            (channel.Name, channel.Importance, channel.Description)
        );
        // The cancelled notification had the highest identifier. Counting on from the highest one
        // still in the book would hand out 2 again, so the book has to remember the counter
        // itself: 1 kept, 2 cancelled, 3 next.
        Assert.Equal(cancelled + 1, second.Schedule(Channel.Id, Reminder("Next"), _time.GetUtcNow().AddHours(1)));
    }

    [Fact]
    public void A_notification_whose_time_came_while_the_game_was_closed_is_shown_and_stays_until_cleared()
    {
        var first = Launch();
        first.RegisterChannel(Channel);
        first.Schedule(Channel.Id, Reminder("Tournament"), _time.GetUtcNow().AddHours(22).AddMinutes(53));
        // The notification was due after 22 h 53 min, so after 24 hours it is 1 h 7 min overdue
        // when the second run starts.
        _time.Advance(TimeSpan.FromDays(1));

        var second = Launch();

        Assert.Empty(second.Scheduled);
        Assert.Equal("Tournament", Assert.Single(second.Displayed).Notification.Title);
        Assert.Contains(
            _log.Lines,
            line => line.Contains("shown on rankedUpdateNotification") && line.Contains("Tournament")
        );

        second.CancelAllDisplayed();
        // A third launch proves that the clearing was written to disk and not just applied in
        // memory.
        Assert.Empty(Launch().Displayed);
    }

    [Fact]
    public void Clearing_cancels_every_scheduled_one_and_a_deleted_channel_is_gone()
    {
        var scheduler = Launch();
        scheduler.RegisterChannel(Channel);
        // Registering the same channel twice must not leave a second copy behind that a single
        // DeleteChannel would miss.
        scheduler.RegisterChannel(Channel);
        scheduler.Schedule(Channel.Id, Reminder("One"), _time.GetUtcNow().AddHours(1));
        scheduler.Schedule(Channel.Id, Reminder("Two"), _time.GetUtcNow().AddHours(2));

        scheduler.CancelAllScheduled();
        scheduler.DeleteChannel(Channel.Id);

        var next = Launch();
        Assert.Empty(next.Scheduled);
        Assert.Empty(next.Channels);
    }

    [Fact]
    public void An_unreadable_book_is_kept_aside_and_a_fresh_one_begins()
    {
        File.WriteAllText(Path.Combine(_folder, PersistedNotificationScheduler.SaveIdentifier), "{ not json");

        var scheduler = Launch();

        Assert.Empty(scheduler.Scheduled);
        Assert.Equal(1, scheduler.Schedule(Channel.Id, Reminder("One"), _time.GetUtcNow().AddHours(1)));
        Assert.Single(Directory.GetFiles(_folder, PersistedNotificationScheduler.SaveIdentifier + ".corrupt-*"));
    }

    [Fact]
    public void An_entry_that_cannot_be_read_is_dropped_and_the_rest_of_the_book_stays()
    {
        var first = Launch();
        first.RegisterChannel(Channel);
        first.Schedule(Channel.Id, Reminder("Tournament"), _time.GetUtcNow().AddHours(22));
        var path = Path.Combine(_folder, PersistedNotificationScheduler.SaveIdentifier);
        var written = File.ReadAllText(path);
        // Puts an entry whose Id is text in front of the good one, so the broken entry has index 0
        // and the good one moves to index 1.
        var damaged = written.Replace(
            "\"Scheduled\":[",
            "\"Scheduled\":[{\"Id\":\"seven\"},",
            StringComparison.Ordinal
        );
        // Replace returns the text unchanged when it finds no match, for instance if the book were
        // written with other spacing. Without this check the test would go on with an undamaged
        // book.
        Assert.NotEqual(written, damaged);
        File.WriteAllText(path, damaged);

        var next = Launch();

        Assert.Equal("Tournament", Assert.Single(next.Scheduled).Notification.Title);
        Assert.Single(next.Channels);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("Scheduled entry 0"));
        var copy = Assert.Single(
            Directory.GetFiles(_folder, PersistedNotificationScheduler.SaveIdentifier + ".corrupt-*")
        );
        // The copy keeps the damaged text exactly, while the launch alone has already rewritten
        // the book without the bad entry.
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.DoesNotContain("seven", File.ReadAllText(path));
    }
}
