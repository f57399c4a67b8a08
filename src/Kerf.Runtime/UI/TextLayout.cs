/*
 * Turns styled text into placed glyphs in a single Build call. A first pass over the characters
 * resolves each one's style, records its x within its line and closes lines through FinishLine at
 * newlines and wraps. Line heights are then summed to settle the vertical alignment, and a last
 * pass moves each line into place and writes the visible glyphs. The results describe the latest
 * Build until the next one overwrites them.
 */
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.UI;

/// <summary>
/// Places the characters of a styled text into lines inside a rectangle. The arrays are kept and grown only when a
/// longer text comes, so laying out again after a change allocates nothing once warmed up.
/// </summary>
public sealed class TextLayout
{
    private PlacedGlyph[] _glyphs = new PlacedGlyph[16];
    private float[] _x = new float[16];
    private float[] _advance = new float[16];
    private float[] _size = new float[16];
    private bool[] _bold = new bool[16];
    private Color[] _color = new Color[16];
    private bool[] _hasColor = new bool[16];
    private string _text = "";
    private LineInfo[] _lines = new LineInfo[4];
    private int _lineCount;

    public int GlyphCount { get; private set; }

    public int LineCount => _lineCount;

    /// <summary>Width of the widest line, in reference units.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>Where a caret after the last character goes: top-left of its line box, from the rectangle's top-left (y down).</summary>
    public float CaretX { get; private set; }

    public float CaretY { get; private set; }

    public float CaretHeight { get; private set; }

    /// <summary>
    /// Holds visible characters only, so an index here is not an index into the text; the span
    /// views the reused array.
    /// </summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public void Build(
        string text,
        List<TextSpan>? spans,
        in TextStyle style,
        float sizeScale,
        float rectWidth,
        float rectHeight,
        IFontMetrics metrics
    )
    {
        _text = text;
        var count = text.Length;
        EnsureCapacity(count);
        _lineCount = 0;
        GlyphCount = 0;
        var wrap = style.WordWrap;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var spanIndex = 0;

        for (var i = 0; i < count; i++)
        {
            var size = style.FontSize;
            var bold = style.Bold;
            var hasColor = false;
            var color = Color.White;
            if (spans is not null)
            {
                // The index only moves forward, so spans must be sorted by start and must not
                // overlap. A span with start 3 and length 2 covers characters 3 and 4 and is
                // passed at 5.
                while (spanIndex < spans.Count && spans[spanIndex].Start + spans[spanIndex].Length <= i)
                {
                    spanIndex++;
                }

                if (spanIndex < spans.Count && spans[spanIndex].Start <= i)
                {
                    var span = spans[spanIndex];
                    size = span.Size > 0f ? span.Size : size;
                    bold |= span.Bold;
                    hasColor = span.HasColor;
                    color = span.Color;
                }
            }

            size *= sizeScale;
            _size[i] = size;
            _bold[i] = bold;
            _color[i] = color;
            _hasColor[i] = hasColor;

            var c = text[i];
            if (c == '\n')
            {
                _x[i] = x;
                _advance[i] = 0f;
                FinishLine(lineStart, i, style.FontSize * sizeScale);
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = char.IsControl(c) ? 0f : metrics.Advance(c, bold) * size;
            // Spaces do not trigger a wrap and may hang past the right edge. The last condition
            // keeps at least one character on a line, so a very narrow rectangle cannot produce
            // empty lines.
            if (wrap && c != ' ' && x + advance > rectWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    FinishLine(lineStart, lastSpace, style.FontSize * sizeScale);
                    var newStart = lastSpace + 1;
                    // Take "aa bb" with characters 10 wide and a width of 45: the second b would
                    // end at 50, so the first b moves from 30 to 0 and x drops from 40 to 10. If
                    // the space came right before this character, nothing moves and x returns to
                    // 0.
                    var shift = newStart < i ? _x[newStart] : x;
                    for (var j = newStart; j < i; j++)
                    {
                        _x[j] -= shift;
                    }

                    x -= shift;
                    lineStart = newStart;
                }
                else
                {
                    FinishLine(lineStart, i, style.FontSize * sizeScale);
                    lineStart = i;
                    x = 0f;
                }

                lastSpace = -1;
            }

            _x[i] = x;
            _advance[i] = advance;
            x += advance;
            if (c == ' ')
            {
                lastSpace = i;
            }
        }

        // Runs for empty text and after a final newline too, so there is at least one line for the
        // caret code below.
        FinishLine(lineStart, count, style.FontSize * sizeScale);
        var caretEndX = x;

        var lineSpacing = style.LineSpacing;
        var total = 0f;
        var widest = 0f;
        for (var l = 0; l < _lineCount; l++)
        {
            total += _lines[l].MaxSize * lineSpacing;
            widest = MathF.Max(widest, _lines[l].Width);
        }

        Width = widest;
        Height = total;
        var top = style.VerticalAlignment switch
        {
            VerticalAlignment.Middle => (rectHeight - total) * 0.5f,
            VerticalAlignment.Bottom => rectHeight - total,
            _ => 0f,
        };

        var ascent = metrics.AscentRatio;
        for (var l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            var lineHeight = line.MaxSize * lineSpacing;
            line.Top = top;
            line.OffsetX = style.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => (rectWidth - line.Width) * 0.5f,
                HorizontalAlignment.Right => rectWidth - line.Width,
                _ => 0f,
            };
            // Extra spacing is split evenly above and below. With a largest size of 20, spacing
            // 1.5 and ascent 0.8, the line is 30 high and its baseline is 5 + 16 = 21 below its
            // top; a size 10 glyph then starts at 13, so mixed sizes share the baseline.
            var baseline = top + (lineHeight - line.MaxSize) * 0.5f + line.MaxSize * ascent;
            for (var i = line.Start; i < line.End; i++)
            {
                var c = text[i];
                if (c == ' ' || char.IsControl(c))
                {
                    continue;
                }

                _glyphs[GlyphCount++] = new PlacedGlyph(
                    c,
                    line.OffsetX + _x[i],
                    baseline - _size[i] * ascent,
                    _size[i],
                    _bold[i],
                    _hasColor[i],
                    _color[i]
                );
            }

            top += lineHeight;
        }

        var last = _lines[_lineCount - 1];
        // The end position counts trailing spaces, which line widths leave out, so the caret still
        // advances past them.
        CaretX = last.OffsetX + (count > 0 && text[^1] == '\n' ? 0f : caretEndX);
        CaretY = last.Top;
        CaretHeight = last.MaxSize * lineSpacing;
    }

    private void FinishLine(int start, int end, float baseSize)
    {
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        // The last visible character sets the width, so trailing spaces do not shift centred or
        // right-aligned lines; a blank line gets 0.
        var width = 0f;
        for (var j = end - 1; j >= start; j--)
        {
            if (_advance[j] > 0f && !char.IsWhiteSpace(_text[j]))
            {
                width = _x[j] + _advance[j];
                break;
            }
        }

        var maxSize = 0f;
        for (var j = start; j < end; j++)
        {
            maxSize = MathF.Max(maxSize, _size[j]);
        }

        // An empty line has no sizes to measure, so the base size gives it its height.
        _lines[_lineCount++] = new LineInfo
        {
            Start = start,
            End = end,
            Width = width,
            MaxSize = maxSize > 0f ? maxSize : baseSize,
        };
    }

    private void EnsureCapacity(int count)
    {
        // The per-character arrays grow together, so one length speaks for them. Old contents are
        // dropped because Build refills them; needing 20 with room for 16 gives 32.
        if (_x.Length >= count)
        {
            return;
        }

        var capacity = Math.Max(count, _x.Length * 2);
        _glyphs = new PlacedGlyph[capacity];
        _x = new float[capacity];
        _advance = new float[capacity];
        _size = new float[capacity];
        _bold = new bool[capacity];
        _color = new Color[capacity];
        _hasColor = new bool[capacity];
    }

    private struct LineInfo
    {
        public int Start;
        /// <summary>
        /// Exclusive, and leaves out the newline or space the line broke at.
        /// </summary>
        public int End;
        public float Width;
        public float MaxSize;
        /// <summary>
        /// This and OffsetX are set in Build's last pass, once the total height is known.
        /// </summary>
        public float Top;
        public float OffsetX;
    }
}
