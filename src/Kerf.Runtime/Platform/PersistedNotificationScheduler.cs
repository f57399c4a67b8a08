using Kerf.Runtime.Logging;
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Platform;

/// <summary>
/// Local notifications on a machine that shows none: channels and notifications are kept in one save file, so a
/// later run finds what an earlier one scheduled. A notification whose time has come moves to
/// <see cref="Displayed"/> with a log line (that is all "showing" it means here) until it is cleared.
/// </summary>
public sealed class PersistedNotificationScheduler : INotificationScheduler
{
    public const string SaveIdentifier = "scheduled-notifications";

    private readonly SaveFileStore _store;
    private readonly TimeProvider _time;
    private readonly NotificationBook _book;

    public PersistedNotificationScheduler(SaveFileStore store, TimeProvider? time = null)
    {
        _store = store;
        _time = time ?? TimeProvider.System;
        _book = Repair(_store.Load(SaveIdentifier, new NotificationBook()));
        DeliverDue();
    }

    public IReadOnlyList<NotificationChannel> Channels => _book.Channels;

    public IReadOnlyList<ScheduledNotification> Scheduled
    {
        get
        {
            DeliverDue();
            return _book.Scheduled;
        }
    }

    public IReadOnlyList<ScheduledNotification> Displayed
    {
        get
        {
            DeliverDue();
            return _book.Displayed;
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        _book.Channels.RemoveAll(c => c.Id == channel.Id);
        _book.Channels.Add(new NotificationChannel
        {
            Id = channel.Id,
            Name = channel.Name,
            Importance = channel.Importance,
            Description = channel.Description,
        });
        Save();
    }

    public void DeleteChannel(string channelId)
    {
        if (_book.Channels.RemoveAll(c => c.Id == channelId) > 0)
        {
            Save();
        }
    }

    public int Schedule(string channelId, LocalNotification notification, DateTimeOffset fireTime)
    {
        DeliverDue();
        var id = _book.NextId;
        _book.NextId = id == int.MaxValue ? 1 : id + 1;
        _book.Scheduled.Add(new ScheduledNotification
        {
            Id = id,
            ChannelId = channelId,
            Notification = Copy(notification),
            FireTime = fireTime,
        });
        Save();
        Log.Info($"Notification {id} scheduled on {channelId} for {fireTime:yyyy-MM-dd HH:mm:ss zzz}");
        DeliverDue();
        return id;
    }

    public void Cancel(int id)
    {
        if (_book.Scheduled.RemoveAll(n => n.Id == id) > 0)
        {
            Save();
        }
    }

    public void CancelAllScheduled()
    {
        DeliverDue();
        if (_book.Scheduled.Count > 0)
        {
            _book.Scheduled.Clear();
            Save();
        }
    }

    public void CancelAllDisplayed()
    {
        DeliverDue();
        if (_book.Displayed.Count > 0)
        {
            _book.Displayed.Clear();
            Save();
        }
    }

    /// <summary>Shows every notification whose time has come, in time order.</summary>
    public void DeliverDue()
    {
        var now = _time.GetUtcNow();
        var due = _book.Scheduled.Where(n => n.FireTime <= now).OrderBy(n => n.FireTime).ToList();
        if (due.Count == 0)
        {
            return;
        }

        foreach (var notification in due)
        {
            _book.Scheduled.Remove(notification);
            _book.Displayed.Add(notification);
            Log.Info($"Notification {notification.Id} shown on {notification.ChannelId}: \"{notification.Notification.Title}\" - \"{notification.Notification.Text}\"");
        }

        Save();
    }

    private void Save() => _store.Save(SaveIdentifier, _book);

    private static LocalNotification Copy(LocalNotification notification) => new()
    {
        Title = notification.Title,
        Text = notification.Text,
        SmallIcon = notification.SmallIcon,
        LargeIcon = notification.LargeIcon,
    };

    /// <summary>A hand-edited or half-written book keeps what is usable and gets identifiers that cannot collide.</summary>
    private static NotificationBook Repair(NotificationBook book)
    {
        book.Channels ??= new();
        book.Scheduled ??= new();
        book.Displayed ??= new();
        book.Channels.RemoveAll(c => c is null);
        book.Scheduled.RemoveAll(n => n is null);
        book.Displayed.RemoveAll(n => n is null);
        var highest = book.Scheduled.Concat(book.Displayed).Select(n => n.Id).DefaultIfEmpty(0).Max();
        if (book.NextId <= highest || book.NextId < 1)
        {
            Log.Error($"{SaveIdentifier}: the next identifier {book.NextId} was already used; continuing from {highest + 1}");
            book.NextId = Math.Max(1, highest + 1);
        }

        return book;
    }
}
