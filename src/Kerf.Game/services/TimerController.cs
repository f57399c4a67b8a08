using System.Globalization;
using Kerf.Game.Competition;
using Kerf.Game.Player;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Services;

/// <summary>
/// The tournament stopwatch: a row of digit labels, least significant first, that starts counting at the
/// player's first press and carries from digit to digit. The first three positions count to 9, the rest to 5
/// (hundredths, tenths, seconds, tens of seconds...). When every digit is at its limit the stopwatch stays on that
/// largest reading rather than wrapping to zero.
/// </summary>
public class TimerController : Component
{
    private static readonly string[] _digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    [Authored]
    internal List<Label> _timers = new();

    [Authored]
    internal Label? _opponentNameText;

    [Authored]
    internal ScoreTableController? _scoreTable;

    [Authored]
    internal float _timeDelta = 0.01f;

    [Authored]
    internal long _score;
    private readonly List<int> _values = new();
    private Routine? _timer;

    /// <summary>The digit values, least significant first.</summary>
    public IReadOnlyList<int> Values => _values;

    public bool IsCounting => _timer is { IsRunning: true };

    /// <summary>Shows the opponent of the coming tournament, which the score table draws.</summary>
    public virtual void Init()
    {
        if (_opponentNameText is not null && _scoreTable is not null)
        {
            _opponentNameText.RichText = false;
            _opponentNameText.Text = _scoreTable.GetOpponent();
        }
    }

    internal void PlayerInputControllerOnDownAction()
    {
        if (_timer is { IsRunning: true })
        {
            return;
        }

        _timer = StartRoutine(Count());
    }

    public void CalculateTime(int layer)
    {
        if (layer < 0 || layer >= _values.Count)
        {
            return;
        }

        if (layer == 0 && IsAtLargestReading())
        {
            return;
        }

        var value = _values[layer] + 1;
        if (value > LimitOf(layer))
        {
            value = 0;
            _values[layer] = value;
            CalculateTime(layer + 1);
        }
        else
        {
            _values[layer] = value;
        }

        if (layer < _timers.Count)
        {
            _timers[layer].Text = DigitText(value);
        }
    }

    public static int LimitOf(int layer) => layer <= 2 ? 9 : 5;

    protected override void OnEnabled()
    {
        _values.Clear();
        foreach (var label in _timers)
        {
            _values.Add(0);
            label.Text = _digits[0];
        }

        PlayerInputController.DownAction += PlayerInputControllerOnDownAction;
    }

    protected override void OnDisabled()
    {
        PlayerInputController.DownAction -= PlayerInputControllerOnDownAction;
        _timer?.Stop();
        _timer = null;
    }

    private IEnumerator<Wait> Count()
    {
        while (IsActiveAndEnabled)
        {
            yield return Wait.ForSeconds(_timeDelta);
            CalculateTime(0);
        }
    }

    private bool IsAtLargestReading()
    {
        for (var i = 0; i < _values.Count; i++)
        {
            if (_values[i] < LimitOf(i))
            {
                return false;
            }
        }

        return true;
    }

    private static string DigitText(int value) =>
        value is >= 0 and <= 9 ? _digits[value] : value.ToString(CultureInfo.InvariantCulture);
}
