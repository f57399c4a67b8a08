/*
 * Sends each game moment to up to three analytics services, handing the same event to them in
 * turn. The engine and design services are looked up afresh whenever they are used, while the
 * event reporter is looked up once and then kept. A service that is not found is skipped by its
 * null check, so the others still receive the event. Level events carry the level number in
 * several forms, built by the helpers at the end: a parameter dictionary, a spaced name and an
 * underscored name.
 */
using System.Globalization;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Services;

/// <summary>
/// Turns the game's measurable moments into events for the three analytics services at once: the engine's own,
/// the event reports and the design events. Every call is fire and forget; a game without analytics services
/// sends nothing.
/// </summary>
public class AnalyticsManager : Component
{
    public const string CurrentLevelParameter = "Current_level";
    public const string CrossPromotionTypeParameter = "Cross_promotion_type";

    /// <summary>
    /// Filled by OnCreated or by the first use of Reporter that finds a service. Log methods go
    /// through Reporter because this field can still be null when they run.
    /// </summary>
    private EventReportAnalytics? _reporter;

    /// <summary>Starts the design-event analytics service; the start-up component calls it first.</summary>
    public static void InitializeDesignEventSdk() => DesignEventAnalytics.Instance?.Initialize();

    public virtual void LogFirstLogin()
    {
        // The event name is the enum member's own spelling, so renaming a member of AnalyticsEnum
        // changes the name that is sent.
        Reporter?.ReportEvent(nameof(AnalyticsEnum.First_login));
        EngineAnalytics.Instance?.CustomEvent(nameof(AnalyticsEnum.First_login));
        DesignEventAnalytics.Instance?.DesignEvent(nameof(AnalyticsEnum.First_login));
    }

    public virtual void LogGameStart()
    {
        // The engine service gets its standard game-start event with no custom event beside it;
        // the other two receive the name Game_start.
        EngineAnalytics.Instance?.GameStart();
        Reporter?.ReportEvent(nameof(AnalyticsEnum.Game_start));
        DesignEventAnalytics.Instance?.DesignEvent(nameof(AnalyticsEnum.Game_start));
    }

    public virtual void LogLevelStarted(int level)
    {
        // One dictionary serves both the custom event and the event report, so for level 7 both
        // carry Current_level = "7". The progression step has no parameters and holds the level in
        // its name.
        var parameters = LevelParameters(level);
        DesignEventAnalytics.Instance?.ProgressionEvent(ProgressionStatus.Start, ProgressionName(level));
        EngineAnalytics.Instance?.CustomEvent(nameof(AnalyticsEnum.Level_start), parameters);
        EngineAnalytics.Instance?.LevelStart(LevelName(level));
        Reporter?.ReportEvent(nameof(AnalyticsEnum.Level_start), parameters);
    }

    /// <summary>
    /// A level passed here is reported as completed, so a lost level has to go to LogLevelFailed
    /// instead.
    /// </summary>
    public virtual void LogLevelEnded(int level)
    {
        var parameters = LevelParameters(level);
        Reporter?.ReportEvent(nameof(AnalyticsEnum.Level_completed), parameters);
        EngineAnalytics.Instance?.CustomEvent(nameof(AnalyticsEnum.Level_completed), parameters);
        EngineAnalytics.Instance?.LevelComplete(LevelName(level));
        DesignEventAnalytics.Instance?.ProgressionEvent(ProgressionStatus.Complete, ProgressionName(level));
    }

    public virtual void LogLevelFailed(int level)
    {
        var parameters = LevelParameters(level);
        DesignEventAnalytics.Instance?.ProgressionEvent(ProgressionStatus.Fail, ProgressionName(level));
        EngineAnalytics.Instance?.CustomEvent(nameof(AnalyticsEnum.Level_failed), parameters);
        EngineAnalytics.Instance?.LevelFail(LevelName(level));
        Reporter?.ReportEvent(nameof(AnalyticsEnum.Level_failed), parameters);
    }

    /// <summary>A restart reports the engine's standard level start, not a completion or a failure.</summary>
    public virtual void LogLevelRestarted(int level)
    {
        var parameters = LevelParameters(level);
        // The level travels as the event's numeric value, converted from int to float. No
        // progression step is sent, so a restart adds no Start, Complete or Fail to the design
        // events.
        DesignEventAnalytics.Instance?.DesignEvent(nameof(AnalyticsEnum.Level_restart), level);
        EngineAnalytics.Instance?.CustomEvent(nameof(AnalyticsEnum.Level_restart), parameters);
        EngineAnalytics.Instance?.LevelStart(LevelName(level));
        Reporter?.ReportEvent(nameof(AnalyticsEnum.Level_restart), parameters);
    }

    public virtual void LogShowInterstitial()
    {
        EngineAnalytics.Instance?.CustomEvent(nameof(AnalyticsEnum.Show_interstitial));
        Reporter?.ReportEvent(nameof(AnalyticsEnum.Show_interstitial));
        DesignEventAnalytics.Instance?.DesignEvent(nameof(AnalyticsEnum.Show_interstitial));
    }

    public virtual void LogShowReward()
    {
        EngineAnalytics.Instance?.CustomEvent(nameof(AnalyticsEnum.Show_reward));
        Reporter?.ReportEvent(nameof(AnalyticsEnum.Show_reward));
        DesignEventAnalytics.Instance?.DesignEvent(nameof(AnalyticsEnum.Show_reward));
    }

    public virtual void LogRewarded()
    {
        EngineAnalytics.Instance?.CustomEvent(nameof(AnalyticsEnum.Rewarded));
        Reporter?.ReportEvent(nameof(AnalyticsEnum.Rewarded));
        DesignEventAnalytics.Instance?.DesignEvent(nameof(AnalyticsEnum.Rewarded));
    }

    /// <summary>Only the event reports hear of a cross-promotion tap.</summary>
    public virtual void LogCrossPromotionEvent(CrossPromoEnum crossPromoType) =>
        Reporter?.ReportEvent(
            nameof(AnalyticsEnum.Cross_promotion_click),
            new Dictionary<string, string> { [CrossPromotionTypeParameter] = crossPromoType.ToString() }
        );

    /// <summary>
    /// Reaches only the event reports, without parameters. ToString yields the member's name, or
    /// the bare number for a value AnalyticsEnum does not define.
    /// </summary>
    public virtual void LogEvent(AnalyticsEnum eventType) => Reporter?.ReportEvent(eventType.ToString());

    /// <summary>
    /// The invariant culture keeps the text the same whatever the device's language, so one level
    /// does not split into several names; 12 gives "Level 12".
    /// </summary>
    public static string LevelName(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture);

    public static string ProgressionName(int level) => "Current_level_" + level.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated() => _reporter = EventReportAnalytics.Instance;

    /// <summary>
    /// Repeats the lookup on each use while the field is null, then keeps the first service found.
    /// </summary>
    private EventReportAnalytics? Reporter => _reporter ??= EventReportAnalytics.Instance;

    private static Dictionary<string, string> LevelParameters(int level) =>
        new() { [CurrentLevelParameter] = level.ToString(CultureInfo.InvariantCulture) };
}
