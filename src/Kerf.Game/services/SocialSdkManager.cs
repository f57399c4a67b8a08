using Kerf.Game.Core;
using Kerf.Runtime.Logging;

namespace Kerf.Game.Services;

/// <summary>The run-wide manager of the social service: started once, reports app activation.</summary>
public class SocialSdkManager : SceneObjectSingleton<SocialSdkManager>
{
    protected override void Init()
    {
        base.Init();
        Log.Info("Social: app activated");
    }
}
