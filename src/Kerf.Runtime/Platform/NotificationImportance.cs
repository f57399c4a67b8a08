/*
 * Grades a notification channel; a new NotificationChannel starts at Default.
 */
namespace Kerf.Runtime.Platform;

public enum NotificationImportance
{
    Low,
    Default,
    High,
}
