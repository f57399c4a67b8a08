using Kerf.Game.Screens;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Services;

/// <summary>
/// Advertising. For now it only notes the level number it is told when play starts, and answers every request for
/// a rewarded advert the way it will when none is ready: the load-failed pop-up and no reward.
/// </summary>
public class AdsManager : Component
{
    /// <summary>The outcome of a rewarded advert: true when the reward was earned.</summary>
    public event Action<bool> Rewarded = delegate { };

    [Authored] internal MessagePopUpController? _notConnectedMessage;
    [Authored] internal MessagePopUpController? _advertiseLoadFailedMessage;

    public MessagePopUpController? NotConnectedMessage => _notConnectedMessage;

    public MessagePopUpController? AdvertiseLoadFailedMessage => _advertiseLoadFailedMessage;

    public virtual void RefreshAdvertiseState(int level) => Log.Info($"Ads: advertise state refreshed for level {level}");

    public virtual void PlayReward()
    {
        Log.Info("Ads: no rewarded advert is ready");
        _advertiseLoadFailedMessage?.Play();
        RaiseRewarded(false);
    }

    protected void RaiseRewarded(bool rewarded) => Rewarded(rewarded);
}
