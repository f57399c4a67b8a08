using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Services;

/// <summary>
/// The banner at the foot of the screen: created once the network is reachable, switched on for good from the
/// banner activation level ("IsBannerActive"), and shown only while adverts are on.
/// </summary>
internal sealed class BannerAdSlot
{
    private readonly AdsManager _ads;

    public BannerAdSlot(AdsManager ads) => _ads = ads;

    /// <summary>The player has reached the banner's level; kept across runs.</summary>
    public bool IsOn { get; set; }

    public bool IsLoaded { get; private set; }

    /// <summary>Switches the banner on at its level once it has loaded, or asks for it while it has not.</summary>
    public void Refresh(int level)
    {
        Log.Info("RefreshAdvertiseState _isBannerLoaded " + IsLoaded);
        if (!IsLoaded)
        {
            Prepare();
            return;
        }

        Log.Info($"RefreshAdvertiseState _isBannerOn {IsOn} {level}");
        if (!IsOn && level >= _ads._bannerActivationLevel)
        {
            IsOn = true;
            _ads.Preferences?.SetInt(AdsManager.IS_BANNER_ACTIVE, 1);
            UpdateState();
        }
    }

    /// <summary>Shows or hides the loaded banner to match the level switch and the player's adverts switch.</summary>
    public void UpdateState()
    {
        if (!IsLoaded || !AdsManager.IsReachable)
        {
            return;
        }

        Log.Info($"UpdateBannerState {IsOn} {_ads.IsAdsOn}");
        if (IsOn && _ads.IsAdsOn)
        {
            _ads.Network?.ShowBanner(_ads.Settings.BannerUnit);
        }
        else
        {
            _ads.Network?.HideBanner(_ads.Settings.BannerUnit);
        }
    }

    public void OnLoaded()
    {
        Log.Info("BannerOnOnAdLoadedEvent");
        IsLoaded = true;
        UpdateState();
    }

    public void OnLoadFailed() => _ads.Retry(Prepare);

    private void Prepare()
    {
        if (!AdsManager.IsReachable || _ads.Network is not { } network)
        {
            return;
        }

        Log.Info("PrepareBanner Start");
        network.CreateBanner(_ads.Settings.BannerUnit, AdBannerPosition.BottomCenter);
        network.SetBannerBackgroundColor(_ads.Settings.BannerUnit, Color.White);
    }
}
