using System.Globalization;
using Kerf.Game.Core;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Services;
using Kerf.Runtime.Scene;
using Kerf.Runtime.UI;

namespace Kerf.Game.Variants;

/// <summary>
/// The money panel that ends the result screen: a large sum for a rewarded advert at once, or, after a short wait,
/// a small sum without one. Either choice loads the next level.
/// </summary>
public sealed class CollectMoneyController : Component
{
    public const string PLUS = "+";

    [Authored] internal Label? _rewardText;
    [Authored] internal Label? _moneyText;
    [Authored] internal Button? _takeMoneyButton;
    [Authored] internal Button? _takeRewardMoneyButton;
    [Authored] internal MoneyController? _moneyController;
    [Authored] internal AdsManager? _adsManager;
    [Authored] internal float _noThanksDelay = 2f;
    [Authored] internal int _rewardMoneyCount = 100;
    [Authored] internal int _freeMoneyCount = 10;

    public Button? TakeMoneyButton => _takeMoneyButton;

    public Button? TakeRewardMoneyButton => _takeRewardMoneyButton;

    public float NoThanksDelay => _noThanksDelay;

    public void Init()
    {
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
        _moneyController?.Add(_freeMoneyCount);
        StartGame();
    }

    public void CollectRewardMoney()
    {
        if (_adsManager is null)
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

        if (!obj)
        {
            return;
        }

        _moneyController?.Add(_rewardMoneyCount);
        StartGame();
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
}
