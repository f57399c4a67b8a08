namespace Kerf.Runtime.Platform;

/// <summary>Where one analytics service's events go. Fire and forget: a failure is logged, never thrown.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsRecord record);
}
