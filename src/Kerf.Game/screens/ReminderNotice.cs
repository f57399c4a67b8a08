using Kerf.Game.Services;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// Shows a reminder in the game, where a desktop player sees it: a card at the top of the screen with the reminder's
/// title and text, which takes no touches and fades after a few seconds.
/// </summary>
public sealed class ReminderNotice : Component
{
    [Authored]
    internal SceneObject? _card;

    [Authored]
    internal Label? _title;

    [Authored]
    internal Label? _text;

    [Authored]
    internal CanvasGroup? _fade;

    [Authored]
    internal float _showSeconds = 6f;

    [Authored]
    internal float _fadeSeconds = 0.6f;
    private PushNotificationManager? _notifications;
    private float _shownFor = -1f;

    public bool IsShowing => _card is { ActiveSelf: true };

    public string TitleText => _title?.Text ?? "";

    public string Text => _text?.Text ?? "";

    protected override void OnCreated() => _card?.SetActive(false);

    protected override void OnEnabled()
    {
        if (_notifications is not null)
        {
            _notifications.ReminderShown += PushNotificationManagerOnReminderShown;
        }
    }

    /// <summary>The managers come alive after the screens, so the notice finds them on its first frame.</summary>
    protected override void OnFirstFrame()
    {
        if (_notifications is null && SceneObject.Scene?.FindFirst<PushNotificationManager>() is { } notifications)
        {
            _notifications = notifications;
            notifications.ReminderShown += PushNotificationManagerOnReminderShown;
        }
    }

    protected override void OnDisabled()
    {
        if (_notifications is not null)
        {
            _notifications.ReminderShown -= PushNotificationManagerOnReminderShown;
        }
    }

    protected override void OnFrame()
    {
        if (_shownFor < 0f)
        {
            return;
        }

        _shownFor += Engine?.Clock.UnscaledDeltaTime ?? 0f;
        if (_fade is not null)
        {
            _fade.Alpha = Math.Clamp((_showSeconds - _shownFor) / _fadeSeconds, 0f, 1f);
        }

        if (_shownFor >= _showSeconds)
        {
            _shownFor = -1f;
            _card?.SetActive(false);
        }
    }

    private void PushNotificationManagerOnReminderShown(LocalNotification reminder)
    {
        if (_title is not null)
        {
            _title.Text = reminder.Title;
        }

        if (_text is not null)
        {
            _text.Text = reminder.Text;
        }

        _card?.SetActive(true);
        _shownFor = 0f;
    }
}
