using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// Keeps the copies of a label that draw its shadow or outline showing the same text, so the display that writes
/// the label needs to know only the label itself.
/// </summary>
public sealed class LabelEcho : Component
{
    [Authored]
    internal Label? _source;

    [Authored]
    internal List<Label> _echoes = new();

    protected override void OnFrame()
    {
        var source = _source;
        if (source is null)
        {
            return;
        }

        var text = source.Text;
        for (var i = 0; i < _echoes.Count; i++)
        {
            var echo = _echoes[i];
            if (!ReferenceEquals(echo.Text, text))
            {
                echo.Text = text;
            }
        }
    }
}
