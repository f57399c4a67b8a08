using Kerf.Game.Core;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.GameFlow;

/// <summary>Brings the game up on the first frame, in a fixed order, and asks for the first level.</summary>
public sealed class StarterManager : Component
{
    public void Init()
    {
        AnalyticsManager.InitializeDesignEventSdk();
        SocialSdkManager.GetInstance();
        AssetManager.Initialize();
        GameManager.Initialize();
        ObjectPool.Initialize();
        UIManager.Initialize();
        ObjectPool.Instance?.PreparePool();
        GameManager.Instance?.LoadLevel();
    }

    protected override void OnFirstFrame() => Init();
}
