namespace Kerf.Runtime.Raylib;

/// <summary>
/// The UI fonts being found and rasterised on the thread pool, begun before the window opens; the canvas drawing
/// takes them once the window is up and uploads their atlases. Fonts never taken are freed with the window.
/// </summary>
internal sealed class PreparedFonts : IDisposable
{
    private readonly Task<RasterisedFonts> _work;
    private bool _taken;

    private PreparedFonts(Task<RasterisedFonts> work) => _work = work;

    public static PreparedFonts Begin()
    {
        var files = FontLoader.FindFiles();
        return new(Task.Run(() => FontLoader.Rasterise(files)));
    }

    /// <summary>Waits for the fonts; they are the caller's from then on.</summary>
    public RasterisedFonts Take()
    {
        _taken = true;
        return _work.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (!_taken)
        {
            Take().Free();
        }
    }
}
