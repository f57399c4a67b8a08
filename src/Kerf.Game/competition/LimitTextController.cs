using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Competition;

/// <summary>The name panel's hint: it flashes yellow and back when a name is refused.</summary>
public class LimitTextController : Component
{
    [Authored] internal Color _failColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    [Authored] internal float _colorTime = 0.3f;
    internal Label? _text;
    internal Color _startColor;

    public Label? Text => _text;

    public Color StartColor => _startColor;

    public Color FailColor => _failColor;

    /// <summary>To the fail colour and back, <see cref="_colorTime"/> seconds each way.</summary>
    public Sequence? Fail()
    {
        if (_text is null)
        {
            return null;
        }

        var sequence = (Engine?.Tweens ?? Tween.CurrentRunner).Sequence();
        sequence.Append(_text.ColorTo(_failColor, _colorTime));
        sequence.Append(_text.ColorTo(_startColor, _colorTime));
        sequence.SetTarget(_text);
        return sequence;
    }

    protected override void OnCreated()
    {
        _text = GetComponent<Label>();
        if (_text is not null)
        {
            _startColor = _text.Color;
        }
    }
}
