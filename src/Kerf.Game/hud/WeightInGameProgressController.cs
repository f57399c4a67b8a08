using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// The weight gauge: a bar with a movable target mark. It judges every finished piece of a weight level: within the
/// tolerance of the target the log is finished (won) when the bar arrives, past it the level is failed at once.
/// </summary>
public class WeightInGameProgressController : Component
{
    /// <summary>
    /// Slack on both edges of the tolerance, in percentage points: a fed fraction of 0.6 times 100 comes out a few
    /// millionths above 60 in single precision and must still count as 60.
    /// </summary>
    public const float EdgeSlack = 1e-3f;

    [Authored] internal Slider? _progress;
    [Authored] internal Image? _icon;
    [Authored] internal Texture? _default;
    [Authored] internal Texture? _full;
    [Authored] internal RectTransform? _border;
    [Authored] internal Image? _fillProgressImage;
    [Authored] internal Color _failedProgressColor;
    [Authored] internal Color _progressImage;
    [Authored] internal float _animationDuration = 0.8f;
    [Authored] internal float _maxDelta = 10f;
    [Authored] internal float _borderScaler = 2.7f;
    internal float _requriedWeight;

    public float RequriedWeight
    {
        set
        {
            _requriedWeight = value;
            if (_border is not null)
            {
                _border.AnchoredPosition = _border.AnchoredPosition with { X = _borderScaler * value };
            }
        }
    }

    protected override void OnEnabled()
    {
        if (_progress is not null)
        {
            _progress.Value = 0f;
        }

        if (_icon is not null)
        {
            _icon.Sprite = _default;
        }

        if (_fillProgressImage is not null)
        {
            _fillProgressImage.Color = _progressImage;
        }

        PlayerController.CompletePhase += PlayerControllerOnCompletePhase;
    }

    protected override void OnDisabled() => PlayerController.CompletePhase -= PlayerControllerOnCompletePhase;

    private void PlayerControllerOnCompletePhase(TreeController tree)
    {
        var v = tree.ProgressPercent * 100f;
        var t = _requriedWeight;
        var d = _maxDelta + EdgeSlack;
        if (v < t - d)
        {
            MoveBar(v);
        }
        else if (v > t + d)
        {
            GameManager.Instance?.LevelFailed();
            MoveBar(v)?.OnComplete(Overshot);
        }
        else
        {
            MoveBar(t)?.OnComplete(() =>
            {
                tree.FinishTree();
                if (_icon is not null)
                {
                    _icon.Sprite = _full;
                }
            });
        }
    }

    private ValueTween<float>? MoveBar(float value)
    {
        var bar = _progress;
        return bar is null ? null : Tween.To(() => bar.Value, v => bar.Value = v, value, _animationDuration).SetTarget(bar);
    }

    private void Overshot()
    {
        if (_fillProgressImage is not null)
        {
            _fillProgressImage.Color = _failedProgressColor;
        }

        _progress?.Transform.PunchScale(new Vector3(0.1f), 1f, vibrato: 0, elasticity: 1f);
    }
}
