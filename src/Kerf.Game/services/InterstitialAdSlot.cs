using Kerf.Runtime.Routines;

namespace Kerf.Game.Services;

/// <summary>
/// Interstitials on a fixed cycle, switched on for good from the interstitial activation level ("IsIntersOn"). A
/// cycle waits its interval and then for a loaded advert, and the interstitial is due; a level that ends while one is
/// due keeps it until the player leaves the result (the next level's load), so it never hides a win or a loss.
/// </summary>
internal sealed class InterstitialAdSlot
{
    private readonly AdsManager _ads;
    private Routine? _cycle;

    public InterstitialAdSlot(AdsManager ads) => _ads = ads;

    /// <summary>The player has reached the interstitials' level; kept across runs.</summary>
    public bool IsOn { get; set; }

    public bool IsDue { get; private set; }

    public bool IsReady { get; private set; }

    public bool IsWaitingForResult { get; private set; }

    public bool IsCycleRunning => _cycle is { IsRunning: true };

    /// <summary>Switches interstitials on at their level and starts the first cycle.</summary>
    public void Refresh(int level)
    {
        if (!IsOn && level >= _ads._interActivationLevel)
        {
            IsOn = true;
            _ads.Preferences?.SetInt(AdsManager.IS_INTERS_ON, 1);
            StartCycle();
        }
    }

    /// <summary>Starts the cycle afresh (after an advert of either kind, or once the network is ready).</summary>
    public void StartCycle()
    {
        if (!_ads.IsAdsOn || !IsOn || !_ads.IsInited)
        {
            return;
        }

        IsDue = false;
        if (_cycle is not null)
        {
            _ads.StopRoutine(_cycle);
        }

        _cycle = _ads.StartRoutine(Cycle());
    }

    public void StopCycle()
    {
        if (_cycle is not null)
        {
            _ads.StopRoutine(_cycle);
            _cycle = null;
        }
    }

    /// <summary>Adverts switched off: no cycle, and nothing due or kept for the result.</summary>
    public void SwitchOff()
    {
        StopCycle();
        IsDue = false;
        IsWaitingForResult = false;
    }

    /// <summary>A level ended: a due interstitial waits, since the player first sees how the level went.</summary>
    public void OnLevelEnded() => IsWaitingForResult = IsDue && _ads.IsAdsOn;

    /// <summary>The player has left the result: the interstitial the level end kept shows now.</summary>
    public void OnLevelLoaded()
    {
        var waiting = IsWaitingForResult;
        IsWaitingForResult = false;
        if (!waiting || !IsDue || !_ads.IsAdsOn)
        {
            return;
        }

        _ads._analyticsManager?.LogShowInterstitial();
        _ads.ToggleGamePlay(false);
        _ads.Network?.ShowInterstitial(_ads.Settings.InterstitialUnit);
        IsReady = false;
    }

    public void OnLoaded() => IsReady = true;

    public void OnLoadFailed() => _ads.Retry(Request);

    /// <summary>Shown and closed, or failed to show: either way play goes on and a new cycle starts.</summary>
    public void OnDone()
    {
        StartCycle();
        _ads.ToggleGamePlay(true);
    }

    private void Request() => _ads.Network?.LoadInterstitial(_ads.Settings.InterstitialUnit);

    private IEnumerator<Wait> Cycle()
    {
        if (!AdsManager.IsReachable)
        {
            yield return _ads.WaitForNetwork();
        }

        if (!IsReady)
        {
            Request();
        }

        yield return Wait.ForSeconds(_ads._interDeltaTime);
        while (true)
        {
            if (IsReady)
            {
                IsDue = true;
                yield break;
            }

            yield return Wait.ForSeconds(1f);
        }
    }
}
