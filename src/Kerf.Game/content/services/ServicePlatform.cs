using Kerf.Game.Services;
using Kerf.Runtime;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Content.Services;

/// <summary>
/// The platform stand-ins of the game's services, registered on <see cref="Engine.Services"/>. The program
/// registers the desktop ones first (<see cref="RegisterDesktop"/>); the game fills in every one still missing with
/// a stand-in that reaches nothing outside the data folder: no settings, always online, links recorded and never
/// opened, adverts that pass by themselves.
/// </summary>
public static class ServicePlatform
{
    /// <param name="unattended">Nobody is at the screen (a headless run): adverts close by themselves.</param>
    public static void RegisterDesktop(Engine engine, bool unattended)
    {
        var settings = new EnvironmentSettingsSource();
        engine.Services.Register<ISettingsSource>(settings);
        engine.Services.Register<INetworkReachability>(new DesktopNetworkReachability(settings));
        engine.Services.Register<ILinkOpener>(new DesktopLinkOpener());
        engine.Services.Register(AdNetworkSimulation.Desktop(settings, selfClosing: unattended));
    }

    public static void RegisterDefaults(Engine engine, string dataFolder, SaveFileStore saveFiles)
    {
        var services = engine.Services;
        var settings = services.Find<ISettingsSource>() ?? Add<ISettingsSource>(engine, new MemorySettingsSource());
        var time = services.Find<TimeProvider>() ?? Add(engine, TimeProvider.System);
        if (services.Find<INetworkReachability>() is null)
        {
            Add<INetworkReachability>(engine, new DesktopNetworkReachability(settings));
        }

        if (services.Find<ILinkOpener>() is null)
        {
            Add<ILinkOpener>(engine, new RecordingLinkOpener());
        }

        if (services.Find<AdNetworkSimulation>() is null)
        {
            Add(engine, AdNetworkSimulation.Unattended);
        }

        var sinks = services.Find<AnalyticsSinks>() ?? Add(engine, AnalyticsSinks.JsonLines(dataFolder, time));
        if (services.Find<EngineAnalytics>() is null)
        {
            Add(engine, new EngineAnalytics(sinks.Engine));
        }

        if (services.Find<EventReportAnalytics>() is null)
        {
            Add(engine, new EventReportAnalytics(sinks.EventReport));
        }

        if (services.Find<DesignEventAnalytics>() is null)
        {
            Add(engine, new DesignEventAnalytics(sinks.DesignEvent));
        }

        if (services.Find<ISocialService>() is null)
        {
            Add<ISocialService>(engine, new LocalSocialService());
        }

        if (services.Find<INotificationScheduler>() is null)
        {
            Add<INotificationScheduler>(engine, new PersistedNotificationScheduler(saveFiles, time));
        }

        if (services.Find<ILocalization>() is null)
        {
            Add<ILocalization>(engine, ServiceTexts.Create(settings));
        }
    }

    private static T Add<T>(Engine engine, T service)
        where T : class
    {
        engine.Services.Register(service);
        return service;
    }
}
