using Kerf.Runtime.Logging;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Services;

/// <summary>Turns the game's measurable moments into analytics events. For now each moment is one log line.</summary>
public class AnalyticsManager : Component
{
    /// <summary>Starts the design-event analytics service; the start-up component calls it first.</summary>
    public static void InitializeDesignEventSdk() => Log.Info("Analytics: design-event service initialised");

    public virtual void LogFirstLogin() => Log.Info("Analytics: First_login");

    public virtual void LogGameStart() => Log.Info("Analytics: Game_start");

    public virtual void LogLevelStarted(int level) => Log.Info($"Analytics: Level_start {level}");

    public virtual void LogLevelEnded(int level) => Log.Info($"Analytics: Level_completed {level}");

    public virtual void LogLevelFailed(int level) => Log.Info($"Analytics: Level_failed {level}");

    public virtual void LogLevelRestarted(int level) => Log.Info($"Analytics: Level_restart {level}");
}
