using System.Numerics;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Services;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// Rewards precision. A weight cut close to its target or a cut begun close to its green marker (see
/// <see cref="PrecisionJudge"/>) is a PERFECT one: the banner pops up over the level with the coins it pays, its
/// chime plays, a burst of sparks and confetti flies from the cut, and the bonus is added to the balance at once.
/// PERFECT cuts in a row build a streak that multiplies the bonus up to <see cref="StreakCap"/>; any other hit, or a
/// lost level, ends it. The coins of the level in play are kept for the result screen to count.
/// </summary>
public sealed class PerfectCutController : Component
{
    public const string PERFECT = "PERFECT!";
    public const string STREAK = "STREAK x";
    public const int BonusCoins = 5;
    public const int StreakCap = 3;

    /// <summary>The sparks rise from a little above the cut, where the saw meets the log.</summary>
    public static readonly Vector3 BurstLift = new(0f, 0.45f, 0f);

    [Authored]
    internal RectTransform? _banner;

    [Authored]
    internal CanvasGroup? _bannerGroup;

    [Authored]
    internal Label? _coinsText;

    [Authored]
    internal SceneObject? _streakBadge;

    [Authored]
    internal Label? _streakText;

    [Authored]
    internal RectTransform? _rays;

    [Authored]
    internal List<ParticleEmitter> _bursts = new();

    [Authored]
    internal int[] _burstCounts = [];

    [Authored]
    internal MoneyController? _moneyController;

    [Authored]
    internal AudioManager? _audioManager;

    [Authored]
    internal float _popDuration = 0.3f;

    [Authored]
    internal float _holdDuration = 0.75f;

    [Authored]
    internal float _fadeDuration = 0.35f;

    [Authored]
    internal float _rise = 70f;
    internal Vector2 _bannerRest;
    internal int _streak;
    internal int _levelCoins;
    internal int _levelPerfects;
    private Sequence? _show;

    /// <summary>PERFECT cuts in a row, across levels, until a lesser hit or a lost level.</summary>
    public int Streak => _streak;

    /// <summary>Coins the PERFECT cuts of the level in play (or the one just ended) paid.</summary>
    public int LevelCoins => _levelCoins;

    public int LevelPerfects => _levelPerfects;

    /// <summary>The bonus of the <paramref name="streak"/>-th PERFECT cut in a row.</summary>
    public static int BonusFor(int streak) => BonusCoins * Math.Clamp(streak, 1, StreakCap);

    protected override void OnCreated()
    {
        if (_banner is not null)
        {
            _bannerRest = _banner.AnchoredPosition;
            _banner.SceneObject.SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        GreenLineController.MarkerHit += GreenLineControllerOnMarkerHit;
        WeightInGameProgressController.TargetHit += WeightInGameProgressControllerOnTargetHit;
        GameManager.GameStarted += GameManagerOnGameStarted;
        GameManager.GameEnded += GameManagerOnGameEnded;
    }

    protected override void OnDisabled()
    {
        GreenLineController.MarkerHit -= GreenLineControllerOnMarkerHit;
        WeightInGameProgressController.TargetHit -= WeightInGameProgressControllerOnTargetHit;
        GameManager.GameStarted -= GameManagerOnGameStarted;
        GameManager.GameEnded -= GameManagerOnGameEnded;
    }

    private void GreenLineControllerOnMarkerHit(GreenLineController marker) =>
        Judge(marker.LastMiss, marker.AllowedDistance, PrecisionJudge.MarkerFloor, marker.Transform.Position);

    private void WeightInGameProgressControllerOnTargetHit(TreeController log, float miss, float tolerance) =>
        Judge(
            miss,
            tolerance,
            PrecisionJudge.WeightFloor,
            log.LinesController?.CutLine?.Position ?? log.Transform.Position
        );

    private void GameManagerOnGameStarted(LevelController level)
    {
        _levelCoins = 0;
        _levelPerfects = 0;
        Hide();
    }

    private void GameManagerOnGameEnded(LevelController level)
    {
        if (GameManager.Instance is { LastLevelWon: false })
        {
            _streak = 0;
        }
    }

    /// <summary>The tolerance is read at the hit, as the level set it, never remembered from before.</summary>
    private void Judge(float miss, float tolerance, float floor, Vector3 cutPoint)
    {
        if (!PrecisionJudge.IsPerfect(miss, tolerance, floor))
        {
            _streak = 0;
            return;
        }

        _streak++;
        var coins = BonusFor(_streak);
        _levelCoins += coins;
        _levelPerfects++;
        _moneyController?.Add(coins);
        (_audioManager ??= Engine?.Scene.FindFirst<AudioManager>())?.PlaySound(SoundEnum.Perfect);
        Burst(cutPoint + BurstLift);
        Show(coins);
    }

    private void Burst(Vector3 point)
    {
        for (var i = 0; i < _bursts.Count; i++)
        {
            var burst = _bursts[i];
            burst.Transform.Position = point;
            burst.Transform.Rotation = Quaternion.Identity;
            burst.Emit(i < _burstCounts.Length ? _burstCounts[i] : 24);
        }
    }

    private void Show(int coins)
    {
        var banner = _banner;
        if (banner is null)
        {
            return;
        }

        if (_coinsText is not null)
        {
            _coinsText.Text = CountTexts.Gain(coins);
        }

        if (_streakBadge is not null)
        {
            _streakBadge.SetActive(_streak > 1);
        }

        if (_streakText is not null && _streak > 1)
        {
            _streakText.Text = string.Concat(STREAK, CountTexts.Number(Math.Min(_streak, StreakCap)));
        }

        _show?.Kill();
        banner.SceneObject.SetActive(true);
        banner.AnchoredPosition = _bannerRest;
        banner.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        var group = _bannerGroup;
        if (group is not null)
        {
            group.Alpha = 1f;
        }

        var tweens = Engine!.Tweens;
        var show = tweens.Sequence().Append(banner.Transform.ScaleTo(Vector3.One, _popDuration).SetEase(Ease.OutBack));
        if (_rays is not null)
        {
            var rays = _rays.Transform;
            rays.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            show.Join(rays.ScaleTo(new Vector3(1.15f, 1.15f, 1f), _popDuration + _holdDuration).SetEase(Ease.OutQuad));
        }

        show.AppendInterval(_holdDuration);
        show.Append(banner.AnchorPosTo(_bannerRest + new Vector2(0f, _rise), _fadeDuration).SetEase(Ease.InQuad));
        if (group is not null)
        {
            show.Join(tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, _fadeDuration));
        }

        show.OnComplete(() =>
        {
            banner.SceneObject.SetActive(false);
            _show = null;
        });
        _show = show;
    }

    private void Hide()
    {
        _show?.Kill();
        _show = null;
        _banner?.SceneObject.SetActive(false);
    }
}
