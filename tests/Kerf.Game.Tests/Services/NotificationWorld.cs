using Kerf.Game.Content.Services;
using Kerf.Game.Services;
using Kerf.Runtime;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Tests.Services;

/// <summary>
/// One run of the game's notification and time services on a data folder that outlives it, at a wall-clock time
/// the test sets: the notification manager before the time manager, as the scene orders them. A second world on
/// the same folder is the next launch.
/// </summary>
public sealed class NotificationWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public NotificationWorld(
        string folder,
        ManualTimeProvider clock,
        Action<PersistedNotificationScheduler>? before = null,
        bool withTimeManager = true
    )
    {
        Clock = clock;
        Log.Listen(LogSink);
        Engine = new Engine(seed: 2);
        Preferences = new PreferenceStore(folder);
        SaveFiles = new SaveFileStore(folder, new PassPhraseSource(folder, _ => "phrase"));
        Scheduler = new PersistedNotificationScheduler(SaveFiles, clock);
        before?.Invoke(Scheduler);
        Engine.Services.Register(Preferences);
        Engine.Services.Register(SaveFiles);
        Engine.Services.Register<TimeProvider>(clock);
        Engine.Services.Register<INotificationScheduler>(Scheduler);
        Engine.Services.Register<ILocalization>(ServiceTexts.Create(new MemorySettingsSource()));
        var root = Engine.Scene.CreateObject("Managers");
        root.SetActive(false);
        Notifications = Engine
            .Scene.CreateObject(nameof(PushNotificationManager), root.Transform)
            .AddComponent<PushNotificationManager>();
        if (withTimeManager)
        {
            Time = Engine.Scene.CreateObject(nameof(TimeManager), root.Transform).AddComponent<TimeManager>();
            Time._pushNotificationManager = Notifications;
        }

        root.SetActive(true);
    }

    public Engine Engine { get; }

    public ManualTimeProvider Clock { get; }

    public PreferenceStore Preferences { get; }

    public SaveFileStore SaveFiles { get; }

    public PersistedNotificationScheduler Scheduler { get; }

    public PushNotificationManager Notifications { get; }

    public TimeManager? Time { get; }

    public RecordingLogSink LogSink { get; } = new();

    public void RunFrames(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(FrameTime);
        }
    }

    public void Dispose()
    {
        Engine.Shutdown();
        Log.StopListening(LogSink);
    }
}
