using System.Globalization;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Services;

/// <summary>
/// Wall-clock timestamps for time-gated rewards (a calendar reward and energy refills), kept in the preference
/// store, and the reminders that go with them. On every run it schedules the tournament reminder. Timestamps are
/// whole milliseconds since the Unix epoch, stored as decimal text: a 32-bit float would round a present-day
/// timestamp to about two minutes, more than the intervals it measures.
/// </summary>
public sealed class TimeManager : Component
{
    public const string CALENDAR_IDENTIFIER = "CalendarRewardTime";
    public const string ENERGY_IDENTIFIER = "EnergyRecoveryTime";

    [Authored]
    internal PushNotificationManager? _pushNotificationManager;

    [Authored]
    internal float _calendarRewardReloadTime = 20000f;

    [Authored]
    internal float _energyRecoveryReloadTime = 30000f;

    [Authored]
    internal float _rankedUpdateMessageReloadTime = 82400000f;
    private long _calendarRewardMilliseconds;
    private long _energyRewardMilliseconds;

    /// <summary>Called after the calendar data has been loaded.</summary>
    public Action? CalendarTimeDataLoadedAction { get; set; }

    public bool IsCalendarRewardReady { get; set; }

    /// <summary>When the calendar reward was last claimed, in milliseconds since the Unix epoch; 0 for never.</summary>
    public long CalendarRewardMilliseconds => _calendarRewardMilliseconds;

    public long EnergyRewardMilliseconds => _energyRewardMilliseconds;

    /// <summary>The reminder that invites the player back to the tournament, due a fixed time after this run began.</summary>
    public void SetupUsualChatNotification()
    {
        var (hours, minutes, seconds) = Split(_rankedUpdateMessageReloadTime);
        _pushNotificationManager?.SetupRankedUpdateMessageReloadTime(hours, minutes, seconds);
    }

    public void StartLoadCalendarTimeData() => LoadCalendarTimeData();

    public void LoadCalendarTimeData()
    {
        if (ReadTimestamp(CALENDAR_IDENTIFIER) is { } stored)
        {
            _calendarRewardMilliseconds = stored;
        }

        CheckCalendarReward();
        CalendarTimeDataLoadedAction?.Invoke();
    }

    public void CheckCalendarReward()
    {
        if (_calendarRewardMilliseconds == 0)
        {
            return;
        }

        if (NowMilliseconds() - _calendarRewardMilliseconds <= (long)_calendarRewardReloadTime)
        {
            SetCalendarRewardDifferenceTimeNotification();
        }
        else
        {
            IsCalendarRewardReady = true;
        }
    }

    /// <summary>The claim: the reward is taken now, and the next one is announced a full interval later.</summary>
    public void SetCalendarRewardFullTimeNotification()
    {
        _calendarRewardMilliseconds = NowMilliseconds();
        WriteTimestamp(CALENDAR_IDENTIFIER, _calendarRewardMilliseconds);
        var (hours, minutes, seconds) = Split(_calendarRewardReloadTime);
        _pushNotificationManager?.SetupCalendarRewardNotification(hours, minutes, seconds);
        IsCalendarRewardReady = false;
    }

    public void SetCalendarRewardDifferenceTimeNotification()
    {
        var remaining = (long)_calendarRewardReloadTime + _calendarRewardMilliseconds - NowMilliseconds();
        var (hours, minutes, seconds) = Split(remaining);
        _pushNotificationManager?.SetupCalendarRewardNotification(hours, minutes, seconds);
    }

    /// <summary>
    /// Energy units regained since the last count. Counting restarts from now whenever units are given, so the rest
    /// of the elapsed time is dropped.
    /// </summary>
    public int CheckEnergyTimeData()
    {
        var now = NowMilliseconds();
        if (ReadTimestamp(ENERGY_IDENTIFIER) is { } stored)
        {
            _energyRewardMilliseconds = stored;
        }
        else
        {
            _energyRewardMilliseconds = now;
            WriteTimestamp(ENERGY_IDENTIFIER, now);
        }

        if (_energyRewardMilliseconds == 0)
        {
            return 0;
        }

        var elapsed = now - _energyRewardMilliseconds;
        var reload = (long)_energyRecoveryReloadTime;
        if (elapsed <= reload || reload <= 0)
        {
            return 0;
        }

        _energyRewardMilliseconds = now;
        WriteTimestamp(ENERGY_IDENTIFIER, now);
        return (int)Math.Min(int.MaxValue, elapsed / reload);
    }

    public void SetFullEnergyNotification(int energyNeeded)
    {
        var (hours, minutes, seconds) = Split((double)_energyRecoveryReloadTime * energyNeeded);
        _pushNotificationManager?.SetupFullEnergyNotification(hours, minutes, seconds);
    }

    /// <summary>
    /// A delay in milliseconds as whole hours, minutes and seconds. Days stay in the hours, so a reminder more than a
    /// day away is not brought forward by whole days; a negative delay is none.
    /// </summary>
    public static (int Hours, int Minutes, int Seconds) Split(double milliseconds)
    {
        var span = TimeSpan.FromMilliseconds(
            Math.Max(0d, Math.Min(milliseconds, TimeSpan.MaxValue.TotalMilliseconds / 2))
        );
        return ((int)Math.Min(int.MaxValue, Math.Floor(span.TotalHours)), span.Minutes, span.Seconds);
    }

    protected override void OnFirstFrame() => SetupUsualChatNotification();

    private long NowMilliseconds() =>
        (Engine?.Services.Find<TimeProvider>() ?? TimeProvider.System).GetLocalNow().ToUnixTimeMilliseconds();

    private PreferenceStore? Preferences => Engine?.Services.Find<PreferenceStore>();

    private long? ReadTimestamp(string key)
    {
        if (Preferences is not { } preferences || !preferences.HasKey(key))
        {
            return null;
        }

        var text = preferences.GetString(key, "");
        if (text.Length > 0)
        {
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var milliseconds))
            {
                return milliseconds;
            }

            Log.Error($"Preference {key} = \"{text}\" is not a time in milliseconds; it counts as not set");
            return null;
        }

        // An older store kept the time as a float.
        var rounded = preferences.GetFloat(key, float.NaN);
        if (float.IsFinite(rounded) && rounded >= 0f)
        {
            return (long)rounded;
        }

        Log.Error($"Preference {key} holds no time in milliseconds; it counts as not set");
        return null;
    }

    private void WriteTimestamp(string key, long milliseconds) =>
        Preferences?.SetString(key, milliseconds.ToString(CultureInfo.InvariantCulture));
}
