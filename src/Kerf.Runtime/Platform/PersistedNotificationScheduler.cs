/*
 * Keeps a NotificationBook in memory and writes the whole of it to the save store after each
 * change. The constructor reads the saved book leniently, repairs it and then delivers what came
 * due between runs. No timer runs here: a notification moves from scheduled to displayed only when
 * DeliverDue is called, which the list getters, Schedule and the two CancelAll methods do
 * themselves. Code that only waits must call DeliverDue to see anything shown.
 */
using System.Text.Json;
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
        // Read drops what it cannot parse, then Repair makes the rest consistent; DeliverDue
        // relies on lists without null entries, so it comes last.
        _book = Repair(Read(out var dropped));
        // The shortened book is written here only once a copy of the saved file has been kept,
        // because this save overwrites the dropped entries.
        if (dropped > 0 && _store.KeepCopy(SaveIdentifier) is not null)
        {
            Save();
        }

        DeliverDue();
    }

    public IReadOnlyList<NotificationChannel> Channels => _book.Channels;

    /// <summary>
    /// Reading this can move due entries and write the save file. The result is the live list, so
    /// later calls change what a caller holds.
    /// </summary>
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
        // Registering an Id again replaces the earlier channel, which also moves it to the end of
        // the list.
        _book.Channels.RemoveAll(c => c.Id == channel.Id);
        // The fields are copied, so later changes to the caller's object do not reach the book.
        _book.Channels.Add(
            new NotificationChannel
            {
                Id = channel.Id,
                Name = channel.Name,
                Importance = channel.Importance,
                Description = channel.Description,
            }
        );
        Save();
    }

    /// <summary>
    /// Notifications already scheduled or displayed on the channel stay in the book.
    /// </summary>
    public void DeleteChannel(string channelId)
    {
        if (_book.Channels.RemoveAll(c => c.Id == channelId) > 0)
        {
            Save();
        }
    }

    /// <summary>
    /// The channel is not looked up, so an unregistered identifier is accepted and stored as given.
    /// </summary>
    public int Schedule(string channelId, LocalNotification notification, DateTimeOffset fireTime)
    {
        DeliverDue();
        var id = _book.NextId;
        // Identifiers stay above 0: after int.MaxValue the count starts again at 1.
        _book.NextId = id == int.MaxValue ? 1 : id + 1;
        _book.Scheduled.Add(
            new ScheduledNotification
            {
                Id = id,
                ChannelId = channelId,
                Notification = Copy(notification),
                FireTime = fireTime,
            }
        );
        // The entry and the advanced NextId are saved together, so a later run continues after
        // this identifier.
        Save();
        Log.Info($"Notification {id} scheduled on {channelId} for {fireTime:yyyy-MM-dd HH:mm:ss zzz}");
        // A fire time of now or earlier is shown before the method returns, so the returned
        // identifier may already be among the displayed ones.
        DeliverDue();
        return id;
    }

    /// <summary>
    /// Looks only among the scheduled entries; a notification already displayed stays until
    /// CancelAllDisplayed.
    /// </summary>
    public void Cancel(int id)
    {
        if (_book.Scheduled.RemoveAll(n => n.Id == id) > 0)
        {
            Save();
        }
    }

    public void CancelAllScheduled()
    {
        // Entries already due are shown first, so only those still waiting are cancelled.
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
        // Times compare as instants whatever their offset: 10:00 +02:00 is due at 08:00 UTC. Equal
        // times keep their scheduling order, and ToList is needed because the loop removes from
        // the list being queried.
        var due = _book.Scheduled.Where(n => n.FireTime <= now).OrderBy(n => n.FireTime).ToList();
        if (due.Count == 0)
        {
            return;
        }

        foreach (var notification in due)
        {
            _book.Scheduled.Remove(notification);
            _book.Displayed.Add(notification);
            Log.Info(
                $"Notification {notification.Id} shown on {notification.ChannelId}: \"{notification.Notification.Title}\" - \"{notification.Notification.Text}\""
            );
        }

        // One save covers the whole batch.
        Save();
    }

    private void Save() => _store.Save(SaveIdentifier, _book);

    private static LocalNotification Copy(LocalNotification notification) =>
        new()
        {
            Title = notification.Title,
            Text = notification.Text,
            SmallIcon = notification.SmallIcon,
            LargeIcon = notification.LargeIcon,
        };

    /// <summary>The book entry by entry: a channel or notification that cannot be read is dropped (logged), the others stay.</summary>
    private NotificationBook Read(out int dropped)
    {
        // Counts what was lost; above 0 it makes the constructor ask for a copy of the file.
        dropped = 0;
        var book = new NotificationBook();
        // Loading raw JSON instead of a NotificationBook lets one bad entry fail alone. With
        // nothing to load, an empty book starts and nothing counts as dropped.
        if (_store.Load<JsonElement?>(SaveIdentifier, null) is not { } root)
        {
            return book;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{SaveIdentifier} holds {root.ValueKind} instead of the book; a fresh one begins");
            dropped = 1;
            return book;
        }

        foreach (var member in root.EnumerateObject())
        {
            // Members with other names are skipped without being counted, and are gone after the
            // next save. Renaming a NotificationBook property changes which saved member is read.
            switch (member.Name)
            {
                case nameof(NotificationBook.NextId):
                    if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var nextId))
                    {
                        book.NextId = nextId;
                    }
                    else
                    {
                        // NextId keeps its starting value of 1 here, and Repair raises it above
                        // the identifiers in use.
                        Log.Error(
                            $"{SaveIdentifier}: {nameof(NotificationBook.NextId)} {member.Value.GetRawText()} is no whole number; it is worked out again"
                        );
                        dropped++;
                    }

                    break;
                case nameof(NotificationBook.Channels):
                    dropped += ReadList(member.Value, member.Name, book.Channels);
                    break;
                case nameof(NotificationBook.Scheduled):
                    dropped += ReadList(member.Value, member.Name, book.Scheduled);
                    break;
                case nameof(NotificationBook.Displayed):
                    dropped += ReadList(member.Value, member.Name, book.Displayed);
                    break;
            }
        }

        return book;
    }

    /// <summary>
    /// Returns how many entries were lost; a value that is no array counts as one, however much it
    /// held.
    /// </summary>
    private static int ReadList<T>(JsonElement list, string name, List<T> into)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{SaveIdentifier}: {name} is {list.ValueKind}, not a list; it starts empty");
            return 1;
        }

        var dropped = 0;
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            if (SaveFileStore.TryRead<T>(entry, out var value, out var problem))
            {
                into.Add(value!);
            }
            else
            {
                Log.Error($"{SaveIdentifier}: {name} entry {index} cannot be read ({problem}); it is dropped");
                dropped++;
            }

            index++;
        }

        return dropped;
    }

    /// <summary>A hand-edited or half-written book keeps what is usable and gets identifiers that cannot collide.</summary>
    private static NotificationBook Repair(NotificationBook book)
    {
        book.Channels ??= new();
        book.Scheduled ??= new();
        book.Displayed ??= new();
        book.Channels.RemoveAll(c => c is null);
        book.Scheduled.RemoveAll(n => n is null);
        book.Displayed.RemoveAll(n => n is null);
        // Displayed entries count too, since they still carry their identifiers. With identifiers
        // 3 and 7 and a NextId of 5, the highest is 7 and NextId becomes 8; an empty book gives 0
        // and keeps 1.
        var highest = book.Scheduled.Concat(book.Displayed).Select(n => n.Id).DefaultIfEmpty(0).Max();
        if (book.NextId <= highest || book.NextId < 1)
        {
            Log.Error(
                $"{SaveIdentifier}: the next identifier {book.NextId} was already used; continuing from {highest + 1}"
            );
            book.NextId = Math.Max(1, highest + 1);
        }

        return book;
    }
}
