namespace Kerf.Runtime.Platform;

/// <summary>A notification the scheduler holds: waiting for its time, or shown and not yet dismissed.</summary>
public sealed class ScheduledNotification
{
    public int Id { get; set; }

    public string ChannelId { get; set; } = "";

    public LocalNotification Notification { get; set; } = new();

    public DateTimeOffset FireTime { get; set; }
}
