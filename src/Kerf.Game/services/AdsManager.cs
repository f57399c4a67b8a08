using Kerf.Runtime.Logging;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Services;

/// <summary>Advertising. For now it only notes the level number it is told when play starts.</summary>
public class AdsManager : Component
{
    public virtual void RefreshAdvertiseState(int level) => Log.Info($"Ads: advertise state refreshed for level {level}");
}
