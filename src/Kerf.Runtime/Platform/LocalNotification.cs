/*
 * Carries a notification's title, text and icon names as plain strings, empty until a caller sets
 * them.
 */
namespace Kerf.Runtime.Platform;

/// <summary>What a notification shows.</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    public string SmallIcon { get; set; } = "";

    public string LargeIcon { get; set; } = "";
}
