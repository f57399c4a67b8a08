namespace Kerf.Runtime.Platform;

/// <summary>The platform's local notifications, posted on channels at a time of day. What is scheduled outlives the run.</summary>
public interface INotificationScheduler
{
    void RegisterChannel(NotificationChannel channel);

    void DeleteChannel(string channelId);

    /// <summary>Returns the identifier of the new notification, above 0.</summary>
    int Schedule(string channelId, LocalNotification notification, DateTimeOffset fireTime);

    /// <summary>Cancels a scheduled notification; an identifier of none (or one already gone) is ignored.</summary>
    void Cancel(int id);

    void CancelAllScheduled();

    void CancelAllDisplayed();
}
