using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Services;

/// <summary>
/// The game's local notifications: an on/off flag kept in a save file (on for a fresh install), a clean slate at every start (pending and
/// shown notifications are cleared on the first frame, before anything schedules), and one scheduling operation
/// per reminder. The tournament and full-energy reminders share one slot: scheduling either replaces the other.
/// </summary>
public sealed class PushNotificationManager : Component
{
    public const string NotificationTitle = "Notification";
    public const string TournamentText = "Don't lose the competition";
    public const string ChannelDescription = "Generic notifications";
    public const string SmallIcon = "daily_reward_icon_small";
    public const string LargeIcon = "daily_reward_icon_large";
    public const string CalendarTitleKey = "PrPol.CalendarT";
    public const string CalendarTextKey = "PrPol.CalendarD";
    public const string GiftTitleKey = "PrPol.GiftT";
    public const string GiftTextKey = "PrPol.GiftD";

    private bool _isPushNotificationsEnable;
    private int _energyNotification;

    [Authored]
    internal string _saveDataIdentifier = "IsPushNotificationsEnable";

    [Authored]
    internal string _reloadAdsNotificationID = "rewardAdsNotification";

    [Authored]
    internal string _calendarRewardNotificationID = "calendarRewardNotification";

    [Authored]
    internal string _fullEnergyNotificationID = "fullEnergyNotification";

    [Authored]
    internal string _rankedUpdateNotificationId = "rankedUpdateNotification";

    public bool IsPushNotificationsEnable => _isPushNotificationsEnable;

    /// <summary>
    /// A reminder the player should see in the game: one that fell due while the game was closed (at the first frame,
    /// before the slate is cleared) or one that falls due while it runs.
    /// </summary>
    public event Action<LocalNotification> ReminderShown = delegate { };

    // The earliest time a scheduled reminder falls due: the schedule is only read again once it has come.
    private DateTimeOffset _nextFire = DateTimeOffset.MaxValue;
    private int _remindersShown;

    /// <summary>The identifier of the last tournament or full-energy reminder scheduled in this run; 0 for none.</summary>
    public int EnergyNotification => _energyNotification;

    public void SetupRankedUpdateMessageReloadTime(int hours, int minutes, int seconds)
    {
        if (!_isPushNotificationsEnable || Scheduler is not { } scheduler)
        {
            return;
        }

        scheduler.DeleteChannel(_fullEnergyNotificationID);
        scheduler.Cancel(_energyNotification);
        scheduler.RegisterChannel(Channel(_rankedUpdateNotificationId, "rankedUpdateMessageReloadTime"));
        _energyNotification = scheduler.Schedule(
            _rankedUpdateNotificationId,
            Notification(NotificationTitle, TournamentText),
            FireTime(hours, minutes, seconds)
        );
    }

    public void SetupFullEnergyNotification(int hours, int minutes, int seconds)
    {
        if (!_isPushNotificationsEnable || Scheduler is not { } scheduler)
        {
            return;
        }

        scheduler.DeleteChannel(_fullEnergyNotificationID);
        scheduler.Cancel(_energyNotification);
        scheduler.RegisterChannel(Channel(_fullEnergyNotificationID, "fullenergyNotification"));
        _energyNotification = scheduler.Schedule(
            _fullEnergyNotificationID,
            Notification("", ""),
            FireTime(hours, minutes, seconds)
        );
    }

    public void SetupCalendarRewardNotification(int hours, int minutes, int seconds)
    {
        if (!_isPushNotificationsEnable || Scheduler is not { } scheduler)
        {
            return;
        }

        scheduler.RegisterChannel(Channel(_calendarRewardNotificationID, "calendarRewardNotification"));
        scheduler.Schedule(
            _calendarRewardNotificationID,
            Notification(Text(CalendarTitleKey), Text(CalendarTextKey)),
            FireTime(hours, minutes, seconds)
        );
    }

    public void SetupAdsReloadNotification(int hours, int minutes, int seconds)
    {
        if (!_isPushNotificationsEnable || Scheduler is not { } scheduler)
        {
            return;
        }

        scheduler.RegisterChannel(Channel(_reloadAdsNotificationID, "dailyRewardNotification"));
        scheduler.Schedule(
            _reloadAdsNotificationID,
            Notification(Text(GiftTitleKey), Text(GiftTextKey)),
            FireTime(hours, minutes, seconds)
        );
    }

    /// <summary>Cancels every scheduled notification and removes every shown one.</summary>
    public void ClearNotifications()
    {
        if (Scheduler is { } scheduler)
        {
            scheduler.CancelAllScheduled();
            scheduler.CancelAllDisplayed();
        }

        _remindersShown = 0;
        _nextFire = DateTimeOffset.MaxValue;
    }

    public void SaveData() => SaveFiles?.Save(_saveDataIdentifier, _isPushNotificationsEnable);

    public void LoadData()
    {
        if (SaveFiles is { } saveFiles && saveFiles.Exists(_saveDataIdentifier))
        {
            _isPushNotificationsEnable = saveFiles.Load(_saveDataIdentifier, false);
        }
    }

    /// <summary>Nothing asks the player; the flag stays as it is.</summary>
    public void OnPushNotifcationsAllow(bool isPushNotificationsAllow) { }

    /// <summary>
    /// On by default: a fresh install writes true. A flag already stored is read first and never overwritten; one
    /// that cannot be read is kept aside by the store and the default written in its place.
    /// </summary>
    protected override void OnCreated()
    {
        _isPushNotificationsEnable = true;
        if (SaveFiles is { } saveFiles && saveFiles.Exists(_saveDataIdentifier))
        {
            _isPushNotificationsEnable = saveFiles.Load(_saveDataIdentifier, true);
            if (saveFiles.Exists(_saveDataIdentifier))
            {
                return;
            }
        }

        SaveData();
    }

    protected override void OnFirstFrame()
    {
        LoadData();
        if (_isPushNotificationsEnable)
        {
            // What fell due while the game was closed is shown in the game before the slate is cleared.
            if (Scheduler is PersistedNotificationScheduler scheduler)
            {
                ShowNewReminders(scheduler);
            }

            ClearNotifications();
        }
    }

    private INotificationScheduler? Scheduler => Engine?.Services.Find<INotificationScheduler>();

    private SaveFileStore? SaveFiles => Engine?.Services.Find<SaveFileStore>();

    private static NotificationChannel Channel(string id, string name) =>
        new()
        {
            Id = id,
            Name = name,
            Importance = NotificationImportance.High,
            Description = ChannelDescription,
        };

    private static LocalNotification Notification(string title, string text) =>
        new()
        {
            Title = title,
            Text = text,
            SmallIcon = SmallIcon,
            LargeIcon = LargeIcon,
        };

    private string Text(string key)
    {
        if (Engine?.Services.Find<ILocalization>() is { } texts)
        {
            return texts.Get(key);
        }

        Log.Error($"Notifications: no texts to look \"{key}\" up in");
        return key;
    }

    private DateTimeOffset FireTime(int hours, int minutes, int seconds)
    {
        var time = Now + new TimeSpan(hours, minutes, seconds);
        if (time < _nextFire)
        {
            _nextFire = time;
        }

        return time;
    }

    private DateTimeOffset Now => (Engine?.Services.Find<TimeProvider>() ?? TimeProvider.System).GetLocalNow();

    protected override void OnFrame()
    {
        if (
            _nextFire == DateTimeOffset.MaxValue
            || Now < _nextFire
            || Scheduler is not PersistedNotificationScheduler scheduler
        )
        {
            return;
        }

        ShowNewReminders(scheduler);
        _nextFire = DateTimeOffset.MaxValue;
        foreach (var pending in scheduler.Scheduled)
        {
            if (pending.FireTime < _nextFire)
            {
                _nextFire = pending.FireTime;
            }
        }
    }

    /// <summary>Raises <see cref="ReminderShown"/> for every reminder shown since the last call, in the order shown.</summary>
    private void ShowNewReminders(PersistedNotificationScheduler scheduler)
    {
        var displayed = scheduler.Displayed;
        for (var i = _remindersShown; i < displayed.Count; i++)
        {
            if (displayed[i].Notification.Title.Length > 0 || displayed[i].Notification.Text.Length > 0)
            {
                ReminderShown(displayed[i].Notification);
            }
        }

        _remindersShown = displayed.Count;
    }
}
