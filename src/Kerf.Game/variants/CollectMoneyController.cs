using System.Globalization;
using Kerf.Game.Core;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Services;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Variants;

/// <summary>
/// The money panel that ends the result screen: a large sum for a rewarded advert at once, or, after a short wait,
/// a small sum without one. Either choice pays once, counts the coins of the level up on the screen while they fly
/// into the money counter, and then loads the next level. The coins the level's PERFECT cuts paid during play fly
/// in first, as the screen opens.
/// </summary>
public sealed class CollectMoneyController : Component
{
    public const string PLUS = "+";

    [Authored]
    internal Label? _rewardText;

    [Authored]
    internal Label? _moneyText;

    [Authored]
    internal Button? _takeMoneyButton;

    [Authored]
    internal Button? _takeRewardMoneyButton;

    [Authored]
    internal MoneyController? _moneyController;

    [Authored]
    internal AdsManager? _adsManager;

    [Authored]
    internal float _noThanksDelay = 2f;

    [Authored]
    internal int _rewardMoneyCount = 100;

    [Authored]
    internal int _freeMoneyCount = 10;

    [Authored]
    internal MoneyTextController? _moneyTextController;

    [Authored]
    internal CoinFlight? _coinFlight;

    [Authored]
    internal PerfectCutController? _perfectCutController;

    [Authored]
    internal SceneObject? _earnedPanel;

    [Authored]
    internal Label? _earnedText;

    [Authored]
    internal RectTransform? _earnedSource;

    [Authored]
    internal AudioManager? _audioManager;

    [Authored]
    internal float _bonusDelay = 0.5f;

    [Authored]
    internal float _leaveDelay = 0.35f;
    internal bool _collected;
    internal int _earned;
    internal int _counterFrom;
    private ValueTween<float>? _count;

    public Button? TakeMoneyButton => _takeMoneyButton;

    public Button? TakeRewardMoneyButton => _takeRewardMoneyButton;

    public float NoThanksDelay => _noThanksDelay;

    /// <summary>The coins of this level the screen has counted so far: the PERFECT bonus, then the sum taken.</summary>
    public int Earned => _earned;

    /// <summary>Whether a sum has been taken; the buttons pay nothing more until the screen opens again.</summary>
    public bool Collected => _collected;

    public void Init()
    {
        _collected = false;
        SetButtonsInteractable(true);
        StopCounting();
        _earned = 0;
        ShowEarned(0);
        _earnedPanel?.SetActive(false);

        // The PERFECT bonus is in the balance already; the counter starts without it, and it flies in to join it.
        var bonus = _perfectCutController?.LevelCoins ?? 0;
        var balance = _moneyController?.MoneyCount ?? 0;
        _moneyTextController?.ShowAmount(balance - bonus);
        if (bonus > 0 && _earnedSource is not null)
        {
            var source = _earnedSource;
            this.InvokeWithDelay(
                _bonusDelay,
                () =>
                {
                    if (!_collected)
                    {
                        CountIn(bonus, balance - bonus, source, null);
                    }
                }
            );
        }

        if (_takeMoneyButton is null)
        {
            return;
        }

        var plain = _takeMoneyButton.SceneObject;
        plain.SetActive(false);
        this.InvokeWithDelay(_noThanksDelay, () => plain.SetActive(true));
    }

    public void CollectDefaultMoney()
    {
        if (_collected)
        {
            return;
        }

        Collect(_freeMoneyCount, _takeMoneyButton);
    }

    public void CollectRewardMoney()
    {
        if (_adsManager is null || _collected)
        {
            return;
        }

        // A second tap while the advert is still coming must not pay the reward twice.
        _adsManager.Rewarded -= AdsManagerOnRewarded;
        _adsManager.Rewarded += AdsManagerOnRewarded;
        _adsManager.PlayReward();
    }

    /// <summary>The level number was advanced when the level was won, so this is the next level.</summary>
    public void StartGame() => GameManager.Instance?.LoadLevel();

    internal void AdsManagerOnRewarded(bool obj)
    {
        if (_adsManager is not null)
        {
            _adsManager.Rewarded -= AdsManagerOnRewarded;
        }

        if (!obj || _collected)
        {
            return;
        }

        Collect(_rewardMoneyCount, _takeRewardMoneyButton);
    }

    protected override void OnCreated()
    {
        if (_takeMoneyButton is not null)
        {
            _takeMoneyButton.OnClick += CollectDefaultMoney;
        }

        if (_takeRewardMoneyButton is not null)
        {
            _takeRewardMoneyButton.OnClick += CollectRewardMoney;
        }

        if (_moneyText is not null)
        {
            _moneyText.Text = PLUS + _freeMoneyCount.ToString(CultureInfo.InvariantCulture);
        }

        if (_rewardText is not null)
        {
            _rewardText.Text = _rewardMoneyCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Pays the sum once, at once; then the coins fly and the next level loads when they have landed.</summary>
    private void Collect(int sum, Button? from)
    {
        _collected = true;
        SetButtonsInteractable(false);
        var balanceBefore = _moneyController?.MoneyCount ?? 0;
        _moneyController?.Add(sum);

        // Coins of the bonus still in the air land at once, so the counter goes on from the whole bonus.
        var shownBefore = _earned;
        var bonus = _perfectCutController?.LevelCoins ?? 0;
        if (shownBefore < bonus)
        {
            StopCounting();
            _earned = bonus;
            ShowEarned(bonus);
        }

        var source = from?.SceneObject.GetComponent<RectTransform>();
        if (source is null || _coinFlight is null || sum <= 0)
        {
            _moneyTextController?.ShowAmount(_moneyController?.MoneyCount ?? balanceBefore + sum);
            StartGame();
            return;
        }

        CountIn(sum, balanceBefore, source, () => this.InvokeWithDelay(_leaveDelay, StartGame));
    }

    /// <summary>
    /// Counts <paramref name="amount"/> coins into the earned figure while as many coins as the flight shows fly from
    /// <paramref name="source"/> into the counter, which rises from <paramref name="counterFrom"/> with each landing.
    /// </summary>
    private void CountIn(int amount, int counterFrom, RectTransform source, Action? done)
    {
        var from = _earned;
        var to = from + amount;
        _earnedPanel?.SetActive(true);
        var flight = _coinFlight;
        if (flight is null)
        {
            _earned = to;
            ShowEarned(to);
            _moneyTextController?.ShowAmount(counterFrom + amount);
            done?.Invoke();
            return;
        }

        StopCounting();
        var coins = Math.Clamp(amount, 1, flight.MaxCoins);
        var duration = flight.DurationFor(coins);
        _count = Engine!
            .Tweens.To(
                () => from,
                v =>
                {
                    _earned = (int)MathF.Round(v);
                    ShowEarned(_earned);
                },
                to,
                duration
            )
            .SetEase(Ease.Linear);
        flight.Fly(
            source,
            coins,
            (landed, all) =>
            {
                _moneyTextController?.ShowAmount(counterFrom + (int)((long)amount * landed / all));
                _moneyTextController?.Punch();
                (_audioManager ??= Engine?.Scene.FindFirst<AudioManager>())?.PlaySound(SoundEnum.HealPickUp);
                if (landed == all)
                {
                    _earned = to;
                    ShowEarned(to);
                    done?.Invoke();
                }
            }
        );
    }

    private void StopCounting()
    {
        _count?.Kill();
        _count = null;
        _coinFlight?.Stop();
    }

    private void ShowEarned(int amount)
    {
        if (_earnedText is not null)
        {
            _earnedText.Text = CountTexts.Gain(amount);
        }
    }

    private void SetButtonsInteractable(bool interactable)
    {
        if (_takeMoneyButton is not null)
        {
            _takeMoneyButton.Interactable = interactable;
        }

        if (_takeRewardMoneyButton is not null)
        {
            _takeRewardMoneyButton.Interactable = interactable;
        }
    }
}
