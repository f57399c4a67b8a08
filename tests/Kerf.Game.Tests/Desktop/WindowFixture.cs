using Kerf.Runtime;
using Kerf.Runtime.Raylib;

namespace Kerf.Game.Tests.Desktop;

/// <summary>One window shared by the renderer tests, opened on first use so skipped runs never load the library.</summary>
public sealed class WindowFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerf-render-" + Guid.NewGuid().ToString("N"));
    private RaylibBackend? _backend;
    private int _shots;

    public RaylibBackend Backend(Engine engine)
    {
        _backend ??= new RaylibBackend(new RaylibBackendOptions { Title = "Kerf renderer test" });
        _backend.Open(engine);
        return _backend;
    }

    /// <summary>Draws a few frames of the engine's scene and returns the last one as an image.</summary>
    public PngImage Draw(Engine engine, int frames = 2, Action? betweenFrames = null)
    {
        var backend = Backend(engine);
        engine.RenderStage = backend.Render;
        for (var i = 0; i < frames; i++)
        {
            if (i > 0)
            {
                betweenFrames?.Invoke();
            }

            var delta = backend.BeginFrame(engine);
            engine.Tick(delta);
            backend.EndFrame(engine);
        }

        var path = Path.Combine(_folder, $"frame-{_shots++}.png");
        Assert.True(backend.SaveScreenshot(path));
        return PngImage.Read(path);
    }

    public void Dispose()
    {
        _backend?.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
