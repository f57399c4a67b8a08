using Kerf.Runtime;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Services;

/// <summary>The design-event service: named events, optionally with a number, and progression steps.</summary>
public sealed class DesignEventAnalytics
{
    private readonly IAnalyticsSink _sink;

    public DesignEventAnalytics(IAnalyticsSink sink) => _sink = sink;

    /// <summary>The running game's service, or none when the game runs without analytics.</summary>
    public static DesignEventAnalytics? Instance => Engine.Current?.Services.Find<DesignEventAnalytics>();

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            Log.Info("Design events: started");
        }
    }

    public void DesignEvent(string name) => _sink.Write(new AnalyticsRecord("design", name));

    public void DesignEvent(string name, float value) =>
        _sink.Write(new AnalyticsRecord("design", name) { Value = value });

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        _sink.Write(new AnalyticsRecord("progression", progression) { Status = status.ToString() });
}
