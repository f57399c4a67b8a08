using Kerf.Runtime;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Services;

/// <summary>The engine's own analytics service: custom events with optional parameters, and standard game and level events.</summary>
public sealed class EngineAnalytics
{
    private readonly IAnalyticsSink _sink;

    public EngineAnalytics(IAnalyticsSink sink) => _sink = sink;

    /// <summary>The running game's service, or none when the game runs without analytics.</summary>
    public static EngineAnalytics? Instance => Engine.Current?.Services.Find<EngineAnalytics>();

    public void CustomEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) =>
        _sink.Write(new AnalyticsRecord("custom", name) { Parameters = parameters });

    public void GameStart() => _sink.Write(new AnalyticsRecord("game_start", ""));

    public void LevelStart(string levelName) => _sink.Write(new AnalyticsRecord("level_start", levelName));

    public void LevelComplete(string levelName) => _sink.Write(new AnalyticsRecord("level_complete", levelName));

    public void LevelFail(string levelName) => _sink.Write(new AnalyticsRecord("level_fail", levelName));
}
