using Kerf.Runtime.Logging;
using Kerf.Runtime.Routines;

namespace Kerf.Game.Services;

/// <summary>
/// Rewarded adverts, shown when the player asks for one (whatever the adverts switch says). An advert that is not
/// loaded yet gets one retry interval; then the player is told, and the outcome is raised either way.
/// </summary>
internal sealed class RewardedAdSlot
{
    private readonly AdsManager _ads;
    private Action<bool> _rewarded = delegate { };

    public RewardedAdSlot(AdsManager ads) => _ads = ads;

    public bool IsReady { get; private set; }

    /// <summary>A handler joined twice is held once, so a screen that joins again is still paid once.</summary>
    public void Join(Action<bool> handler) =>
        _rewarded = (Action<bool>)Delegate.Combine(Delegate.Remove(_rewarded, handler), handler);

    public void Leave(Action<bool> handler) =>
        _rewarded = (Action<bool>?)Delegate.Remove(_rewarded, handler) ?? delegate { };

    public void Raise(bool rewarded) => _rewarded(rewarded);

    public void Play()
    {
        if (AdsManager.IsReachable || _ads.IsInited)
        {
            _ads.StartRoutine(Show());
        }
        else
        {
            _ads._notConnectedMessage?.Play();
        }
    }

    public void Request() => _ads.Network?.LoadRewarded(_ads.Settings.RewardedUnit);

    public void OnLoaded() => IsReady = true;

    public void OnLoadFailed() => _ads.Retry(Request);

    public void OnRewardReceived()
    {
        Raise(true);
        _ads.StartInterstitial();
        _ads._analyticsManager?.LogRewarded();
        Request();
        _ads.ToggleGamePlay(true);
    }

    public void OnHidden()
    {
        _ads.StartInterstitial();
        Request();
        _ads.ToggleGamePlay(true);
    }

    /// <summary>
    /// The player is told, and a new advert is asked for at once: the failed one is spent, and without a request
    /// every later tap would find none.
    /// </summary>
    public void OnDisplayFailed()
    {
        Raise(false);
        _ads.ToggleGamePlay(true);
        IsReady = false;
        Request();
        _ads._advertiseShowFailedMessage?.Play();
    }

    private IEnumerator<Wait> Show()
    {
        SetBlocker(true);
        if (!IsReady)
        {
            Log.Info("_isRewardsAvailable " + IsReady);
            yield return Wait.ForSeconds(_ads._retryDeltaTime);
            if (!IsReady)
            {
                // Ask again, so a later tap finds one even if this request was lost with a failed advert.
                Request();
                Log.Error("Not abailable");
                _ads._advertiseLoadFailedMessage?.Play();
                SetBlocker(false);
                Raise(false);
                yield break;
            }
        }

        SetBlocker(false);
        _ads.ToggleGamePlay(false);
        _ads._analyticsManager?.LogShowReward();
        _ads.Network?.ShowRewarded(_ads.Settings.RewardedUnit);
        IsReady = false;
    }

    private void SetBlocker(bool enabled)
    {
        if (_ads._blocker is not null)
        {
            _ads._blocker.Enabled = enabled;
        }
    }
}
