using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// A text in the label's rectangle. Tags (see <see cref="UI.RichText"/>) are parsed once when the text changes and the
/// lines are laid out again only when the text, the style, the rectangle's size or the fonts change.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<TextSpan> _spans = new();
    private readonly TextLayout _layout = new();
    private TextLayout? _measure;

    [Authored]
    private string _text = "";

    [Authored]
    private float _fontSize = 48f;

    [Authored]
    private bool _bold;

    [Authored]
    private HorizontalAlignment _horizontalAlignment = HorizontalAlignment.Center;

    [Authored]
    private VerticalAlignment _verticalAlignment = VerticalAlignment.Middle;

    [Authored]
    private bool _wordWrap = true;

    [Authored]
    private bool _richText = true;

    [Authored]
    private bool _autoShrink;

    [Authored]
    private float _minFontSize = 16f;

    [Authored]
    private float _lineSpacing = 1.15f;

    private string _plainText = "";
    private bool _parsed;
    private bool _laidOut;
    private float _layoutWidth;
    private float _layoutHeight;
    private int _layoutMetricsVersion = -1;
    private IFontMetrics? _layoutMetrics;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _parsed = false;
                _laidOut = false;
            }
        }
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public HorizontalAlignment HorizontalAlignment
    {
        get => _horizontalAlignment;
        set => Set(ref _horizontalAlignment, value);
    }

    public VerticalAlignment VerticalAlignment
    {
        get => _verticalAlignment;
        set => Set(ref _verticalAlignment, value);
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    /// <summary>Whether tags in the text are styles; when off they are shown as typed.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                _parsed = false;
                _laidOut = false;
            }
        }
    }

    /// <summary>Shrinks the text, down to <see cref="MinFontSize"/>, until it fits the rectangle.</summary>
    public bool AutoShrink
    {
        get => _autoShrink;
        set => Set(ref _autoShrink, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, value);
    }

    /// <summary>Line height as a multiple of the tallest font size on the line.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plainText;
        }
    }

    public IReadOnlyList<TextSpan> Spans
    {
        get
        {
            EnsureParsed();
            return _spans;
        }
    }

    /// <summary>Set by a focused input field: the renderer draws a blinking caret after the text.</summary>
    public bool ShowsCaret { get; internal set; }

    /// <summary>The lines laid out in the label's current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>Width of the text on one line per paragraph, ignoring the rectangle.</summary>
    public float PreferredWidth
    {
        get
        {
            var measure = _measure ??= new TextLayout();
            EnsureParsed();
            measure.Build(
                _plainText,
                _richText ? _spans : null,
                Style with
                {
                    WordWrap = false,
                    HorizontalAlignment = HorizontalAlignment.Left,
                },
                1f,
                float.PositiveInfinity,
                0f,
                Metrics
            );
            return measure.Width;
        }
    }

    private IFontMetrics Metrics => Engine?.Ui.FontMetrics ?? UiSystem.DefaultFontMetrics;

    private TextStyle Style => new(_fontSize, _bold, _horizontalAlignment, _verticalAlignment, _wordWrap, _lineSpacing);

    /// <summary>Lays the text out again if anything it depends on changed since the last time.</summary>
    public void EnsureLayout()
    {
        EnsureParsed();
        var rect = RectTransform.Rect;
        var metrics = Metrics;
        if (
            _laidOut
            && rect.Width == _layoutWidth
            && rect.Height == _layoutHeight
            && metrics == _layoutMetrics
            && metrics.Version == _layoutMetricsVersion
        )
        {
            return;
        }

        _laidOut = true;
        _layoutWidth = rect.Width;
        _layoutHeight = rect.Height;
        _layoutMetrics = metrics;
        _layoutMetricsVersion = metrics.Version;

        var style = Style;
        var spans = _richText ? _spans : null;
        _layout.Build(_plainText, spans, style, 1f, rect.Width, rect.Height, metrics);
        if (!_autoShrink || _fontSize <= 0f)
        {
            return;
        }

        var scale = 1f;
        var minScale = Math.Clamp(_minFontSize / _fontSize, 0.01f, 1f);
        while (scale > minScale && (_layout.Height > rect.Height + 0.01f || _layout.Width > rect.Width + 0.01f))
        {
            scale = MathF.Max(minScale, scale - 0.04f);
            _layout.Build(_plainText, spans, style, scale, rect.Width, rect.Height, metrics);
        }
    }

    private void EnsureParsed()
    {
        if (_parsed)
        {
            return;
        }

        _parsed = true;
        if (_richText)
        {
            _plainText = UI.RichText.Parse(_text, _spans);
        }
        else
        {
            _spans.Clear();
            _plainText = _text;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _laidOut = false;
        }
    }
}
