using Kerf.Game.Content;
using Kerf.Runtime;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Tests.Support;

/// <summary>
/// A small scene for testing one rule: an engine with a preference store and a save-file store in a temporary folder,
/// a resource registry, a log recorder, and frames run by hand. Objects are built by the test.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public TestWorld(int seed = 1)
    {
        DataFolder = GameDriver.CreateDataFolder();
        Log.Listen(LogSink);
        Engine = new Engine(seed);
        Preferences = new PreferenceStore(DataFolder);
        Engine.Services.Register(Preferences);
        SaveFiles = new SaveFileStore(DataFolder);
        Engine.Services.Register(SaveFiles);
        Engine.Services.Register(Resources);
    }

    public Engine Engine { get; }

    public Scene Scene => Engine.Scene;

    public string DataFolder { get; }

    public PreferenceStore Preferences { get; }

    public SaveFileStore SaveFiles { get; }

    public ResourceRegistry Resources { get; } = new();

    public RecordingLogSink LogSink { get; } = new();

    public IEnumerable<string> ErrorLines => LogSink.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Line);

    /// <summary>An object in the scene with one component of type T.</summary>
    public T Add<T>(string? name = null, Transform? parent = null)
        where T : Component, new() => Scene.CreateObject(name ?? typeof(T).Name, parent).AddComponent<T>();

    public void RunFrames(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(FrameTime);
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    public void Dispose()
    {
        Engine.Shutdown();
        Log.StopListening(LogSink);
        GameDriver.DeleteFolder(DataFolder);
    }
}
