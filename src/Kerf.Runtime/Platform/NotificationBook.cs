/*
 * Holds the state that PersistedNotificationScheduler saves whole and reads back member by member,
 * matching saved names to these properties.
 */
namespace Kerf.Runtime.Platform;

/// <summary>What the notification scheduler keeps on disk.</summary>
public sealed class NotificationBook
{
    public int NextId { get; set; } = 1;

    public List<NotificationChannel> Channels { get; set; } = new();

    public List<ScheduledNotification> Scheduled { get; set; } = new();

    public List<ScheduledNotification> Displayed { get; set; } = new();
}
