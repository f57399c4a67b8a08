using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Competition;

/// <summary>
/// The name panel's hint, right under the field: when a name is refused it says why in place of the rule for a
/// moment, flashing yellow and back.
/// </summary>
public class LimitTextController : Component
{
    [Authored]
    internal Color _failColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    [Authored]
    internal float _colorTime = 0.3f;

    /// <summary>How long the reason stays after the flash before the rule shows again.</summary>
    [Authored]
    internal float _reasonSeconds = 1.6f;
    internal Label? _text;
    internal Color _startColor;
    internal string _startText = "";

    public Label? Text => _text;

    public Color StartColor => _startColor;

    public Color FailColor => _failColor;

    /// <summary>To the fail colour and back, <see cref="_colorTime"/> seconds each way.</summary>
    public Sequence? Fail(string? reason = null)
    {
        if (_text is null)
        {
            return null;
        }

        var text = _text;
        text.Text = reason ?? _startText;
        var sequence = (Engine?.Tweens ?? Tween.CurrentRunner).Sequence();
        sequence.Append(text.ColorTo(_failColor, _colorTime));
        sequence.Append(text.ColorTo(_startColor, _colorTime));
        if (reason is not null)
        {
            sequence.AppendInterval(_reasonSeconds);
            sequence.AppendCallback(() =>
            {
                if (text.Text == reason)
                {
                    text.Text = _startText;
                }
            });
        }

        sequence.SetTarget(_text);
        return sequence;
    }

    protected override void OnCreated()
    {
        _text = GetComponent<Label>();
        if (_text is not null)
        {
            _startColor = _text.Color;
            _startText = _text.Text;
        }
    }
}
