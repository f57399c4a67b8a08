using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// The weight gauge: a bar with a movable target mark. It judges every finished piece of a weight level: within the
/// tolerance of the target the log is finished (won) when the bar arrives, past it the level is failed at once.
/// The target stands over its mark as a number, and the weight a cut would take now rides the bar as the log
/// slides: a light fill, and the figure on a tag that turns green inside the tolerance and red past it.
/// </summary>
public class WeightInGameProgressController : Component
{
    /// <summary>
    /// Slack on both edges of the tolerance, in percentage points: a fed fraction of 0.6 times 100 comes out a few
    /// millionths above 60 in single precision and must still count as 60.
    /// </summary>
    public const float EdgeSlack = 1e-3f;

    /// <summary>A hit piece, judged: the log, how far its weight is from the target and the tolerance it was judged with.</summary>
    public static event Action<TreeController, float, float> TargetHit
    {
        add => _targetHitHandlers.Value += value;
        remove => _targetHitHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<TreeController, float, float>?> _targetHitHandlers = new();

    [Authored]
    internal Slider? _progress;

    [Authored]
    internal Image? _icon;

    [Authored]
    internal Texture? _default;

    [Authored]
    internal Texture? _full;

    [Authored]
    internal RectTransform? _border;

    [Authored]
    internal Image? _fillProgressImage;

    [Authored]
    internal Color _failedProgressColor;

    [Authored]
    internal Color _progressImage;

    [Authored]
    internal float _animationDuration = 0.8f;

    [Authored]
    internal float _maxDelta = 10f;

    [Authored]
    internal float _borderScaler = 2.7f;
    internal float _requriedWeight;
    internal float _sceneMaxDelta;

    /// <summary>Percentage points either side of the target that still win: the level's, or null for the gauge's own.</summary>
    public float? Tolerance
    {
        set => _maxDelta = value ?? _sceneMaxDelta;
    }

    [Authored]
    internal Label? _targetText;

    [Authored]
    internal Label? _weightText;

    [Authored]
    internal Image? _weightBack;

    [Authored]
    internal RectTransform? _weightTag;

    [Authored]
    internal RectTransform? _aim;

    [Authored]
    internal RectTransform? _band;

    [Authored]
    internal Image? _bandImage;

    [Authored]
    internal Color _inZoneColor = new(0.18f, 0.75f, 0.33f, 1f);

    [Authored]
    internal Color _overColor = new(0.9f, 0.3f, 0.25f, 1f);

    [Authored]
    internal float _tagMinAnchor = 0.08f;

    [Authored]
    internal Color _weightDefaultColor = new(0.1f, 0.13f, 0.25f, 0.85f);

    [Authored]
    internal Color _bandDefaultColor = new(0.24f, 0.86f, 0.42f, 0.5f);
    internal PlayerController? _player;
    internal float _shownWeight = -1f;
    internal float _lastJudged;
    internal bool _decided;
    private ValueTween<float>? _moves;

    // The move onto the target when a piece hits it, kept like the others, and the log it then finishes.
    private ValueTween<float>? _toTarget;
    private TreeController? _hitLog;

    public float RequriedWeight
    {
        set
        {
            _requriedWeight = value;
            if (_border is not null)
            {
                _border.AnchoredPosition = _border.AnchoredPosition with { X = _borderScaler * value };
            }

            if (_targetText is not null)
            {
                _targetText.Text = CountTexts.Number((int)MathF.Round(value));
            }

            // The tolerance is the level's, set before the target: the band shows it as it is now.
            if (_band is not null)
            {
                _band.SizeDelta = _band.SizeDelta with { X = 2f * _maxDelta * _borderScaler };
            }

            _shownWeight = -1f;
        }
    }

    /// <summary>The weight the figure beside the bar shows, in percent of the log.</summary>
    public float ShownWeight => _shownWeight;

    protected override void OnCreated() => _sceneMaxDelta = _maxDelta;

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

        _lastJudged = 0f;
        _decided = false;
        _shownWeight = -1f;
        _player ??= Engine?.Scene.FindFirst<PlayerController>();
        ShowWeight(0f);

        // Made as the bar is shown and left waiting, so the pieces cut later restart them and allocate nothing.
        _moves ??= MoveBar(0f);
        _moves?.Kill();
        _toTarget ??= MoveBar(0f)?.OnComplete(ReachedTarget);
        _toTarget?.Kill();
        PlayerController.CompletePhase += PlayerControllerOnCompletePhase;
    }

    protected override void OnDisabled() => PlayerController.CompletePhase -= PlayerControllerOnCompletePhase;

    /// <summary>Follows the log as it slides: the weight a cut now would take; once the level is decided, the weight cut.</summary>
    protected override void OnFrame()
    {
        var log = _player?.TreeController;
        ShowWeight(
            !_decided && log is not null && log.LinesController is not null ? log.ProgressPercent * 100f : _lastJudged
        );
    }

    private void PlayerControllerOnCompletePhase(TreeController tree)
    {
        // A piece cut while the bar still moves to a hit (or after an overshoot) has nothing left to decide.
        if (_decided)
        {
            return;
        }

        var v = tree.ProgressPercent * 100f;
        var t = _requriedWeight;
        var d = _maxDelta + EdgeSlack;
        _lastJudged = v;
        if (v < t - d)
        {
            // A piece that decides nothing moves the bar on one kept tween, so it allocates nothing.
            _moves = _moves is { IsActive: false } moves ? moves.Restart(v, _animationDuration) : MoveBar(v);
        }
        else if (v > t + d)
        {
            _decided = true;
            GameManager.Instance?.LevelFailed(LevelFailReason.TOO_HEAVY);
            MoveBar(v)?.OnComplete(Overshot);
        }
        else
        {
            _decided = true;
            _targetHitHandlers.Value?.Invoke(tree, MathF.Abs(v - t), _maxDelta);
            FillToTarget(tree, t);
        }
    }

    private void FillToTarget(TreeController tree, float target)
    {
        _hitLog = tree;
        _toTarget = _toTarget is { IsActive: false } kept
            ? kept.Restart(target, _animationDuration)
            : MoveBar(target)?.OnComplete(ReachedTarget);
    }

    private void ReachedTarget()
    {
        var log = _hitLog;
        _hitLog = null;
        log?.FinishTree();
        if (_icon is not null)
        {
            _icon.Sprite = _full;
        }
    }

    private ValueTween<float>? MoveBar(float value)
    {
        var bar = _progress;
        return bar is null
            ? null
            : Tween.To(() => bar.Value, v => bar.Value = v, value, _animationDuration).SetTarget(bar);
    }

    private void Overshot()
    {
        if (_fillProgressImage is not null)
        {
            _fillProgressImage.Color = _failedProgressColor;
        }

        _progress?.Transform.PunchScale(new Vector3(0.1f), 1f, vibrato: 0, elasticity: 1f);
    }

    /// <summary>The light fill, the riding figure and the band's glow for a weight of <paramref name="weight"/>.</summary>
    private void ShowWeight(float weight)
    {
        weight = Math.Clamp(weight, 0f, 100f);
        if (weight == _shownWeight)
        {
            return;
        }

        _shownWeight = weight;
        var share = weight / 100f;
        if (_aim is not null)
        {
            _aim.AnchorMax = _aim.AnchorMax with { X = share };
        }

        if (_weightTag is not null)
        {
            var x = Math.Clamp(share, _tagMinAnchor, 1f - _tagMinAnchor);
            _weightTag.AnchorMin = _weightTag.AnchorMin with { X = x };
            _weightTag.AnchorMax = _weightTag.AnchorMax with { X = x };
        }

        var miss = weight - _requriedWeight;
        var inZone = MathF.Abs(miss) <= _maxDelta + EdgeSlack;
        if (_weightText is not null)
        {
            _weightText.Text = CountTexts.Number((int)MathF.Round(weight));
        }

        if (_weightBack is not null)
        {
            _weightBack.Color =
                inZone ? _inZoneColor
                : miss > 0f ? _overColor
                : _weightDefaultColor;
        }

        if (_bandImage is not null)
        {
            _bandImage.Color = inZone ? _bandDefaultColor.WithAlpha(1f) : _bandDefaultColor;
        }
    }
}
