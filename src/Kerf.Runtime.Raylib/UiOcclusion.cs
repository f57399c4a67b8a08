using Kerf.Runtime.UI;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The parts of the canvases that an opaque shape drawn later will paint over whatever lies there: a dimmed screen
/// under a card, a shadow under its panel. A quad drawn before such a shape leaves out what the shape covers, cut into
/// at most a few rectangles around it, so a software rasteriser does not fill pixels twice. Covers are whole window
/// pixels that the shape paints fully; small overlaps are not worth the extra quads and are drawn as they are.
/// </summary>
internal sealed class UiOcclusion
{
    /// <summary>Window pixels a cover must hide of a quad before the quad is cut around it.</summary>
    public const float MinCut = 1200f;

    /// <summary>A quad cut around one cover may be cut around another, and no further.</summary>
    private const int MaxCuts = 2;

    private int[] _coverCommands = new int[16];
    private UiRect[] _covers = new UiRect[16];
    private UiRect[] _parts = new UiRect[32];
    private int _coverCount;
    private int _firstLater;
    private int _partCount;

    /// <summary>Forgets the last frame's covers.</summary>
    public void Clear()
    {
        _coverCount = 0;
        _firstLater = 0;
    }

    /// <summary>
    /// Adds a rectangle that draw command <paramref name="command"/> paints opaquely, in window pixels; commands
    /// are added in drawing order. It is shrunk to the whole pixels inside it.
    /// </summary>
    public void AddCover(int command, UiRect painted)
    {
        var x = MathF.Ceiling(painted.X);
        var y = MathF.Ceiling(painted.Y);
        var cover = new UiRect(x, y, MathF.Floor(painted.XMax) - x, MathF.Floor(painted.YMax) - y);
        if (cover.Width <= 0f || cover.Height <= 0f || cover.Width * cover.Height < MinCut)
        {
            return;
        }

        if (_coverCount == _covers.Length)
        {
            Array.Resize(ref _covers, _covers.Length * 2);
            Array.Resize(ref _coverCommands, _coverCommands.Length * 2);
        }

        _coverCommands[_coverCount] = command;
        _covers[_coverCount++] = cover;
    }

    /// <summary>Quads from now on belong to this command: only covers of later commands hide them.</summary>
    public void Begin(int command)
    {
        while (_firstLater < _coverCount && _coverCommands[_firstLater] <= command)
        {
            _firstLater++;
        }
    }

    /// <summary>The parts of a quad left to draw: none when a later cover hides it, else rectangles that tile it.</summary>
    public ReadOnlySpan<UiRect> Visible(UiRect quad)
    {
        _partCount = 0;
        Cut(quad, 0);
        return _parts.AsSpan(0, _partCount);
    }

    private void Cut(UiRect quad, int cuts)
    {
        var best = -1;
        var bestArea = 0f;
        for (var i = _firstLater; i < _coverCount; i++)
        {
            var cover = _covers[i];
            var width = MathF.Min(quad.XMax, cover.XMax) - MathF.Max(quad.X, cover.X);
            var height = MathF.Min(quad.YMax, cover.YMax) - MathF.Max(quad.Y, cover.Y);
            if (width <= 0f || height <= 0f)
            {
                continue;
            }

            if (cover.X <= quad.X && cover.Y <= quad.Y && cover.XMax >= quad.XMax && cover.YMax >= quad.YMax)
            {
                return;
            }

            if (width * height > bestArea)
            {
                best = i;
                bestArea = width * height;
            }
        }

        if (best < 0 || cuts == MaxCuts || bestArea < MinCut)
        {
            Keep(quad);
            return;
        }

        // Bands above and below the cover across the whole quad, then the sides beside it.
        var c = _covers[best];
        var top = MathF.Max(quad.Y, c.Y);
        var bottom = MathF.Min(quad.YMax, c.YMax);
        if (c.Y > quad.Y)
        {
            Cut(new UiRect(quad.X, quad.Y, quad.Width, c.Y - quad.Y), cuts + 1);
        }

        if (c.YMax < quad.YMax)
        {
            Cut(new UiRect(quad.X, c.YMax, quad.Width, quad.YMax - c.YMax), cuts + 1);
        }

        if (c.X > quad.X)
        {
            Cut(new UiRect(quad.X, top, c.X - quad.X, bottom - top), cuts + 1);
        }

        if (c.XMax < quad.XMax)
        {
            Cut(new UiRect(c.XMax, top, quad.XMax - c.XMax, bottom - top), cuts + 1);
        }
    }

    private void Keep(UiRect part)
    {
        if (_partCount == _parts.Length)
        {
            Array.Resize(ref _parts, _parts.Length * 2);
        }

        _parts[_partCount++] = part;
    }
}
