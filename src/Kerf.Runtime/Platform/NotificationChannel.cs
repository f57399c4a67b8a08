namespace Kerf.Runtime.Platform;

/// <summary>A kind of notification the player can manage as a whole; every notification is posted on one.</summary>
public sealed class NotificationChannel
{
    public string Id { get; set; } = "";

    public string Name { get; set; } = "";

    public NotificationImportance Importance { get; set; } = NotificationImportance.Default;

    public string Description { get; set; } = "";
}
