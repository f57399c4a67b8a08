using Kerf.Game.Core;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Services;

/// <summary>
/// The run-wide manager of the social service: starts it once and reports app activation. While the service
/// covers the game, game time stands still.
/// </summary>
public class SocialSdkManager : SceneObjectSingleton<SocialSdkManager>
{
    private ISocialService? _social;

    protected override void Init()
    {
        base.Init();
        _social = Engine?.Services.Find<ISocialService>();
        if (_social is null)
        {
            Log.Info("Social: no social service in this game");
            return;
        }

        if (_social.IsInitialized)
        {
            _social.ActivateApp();
            return;
        }

        _social.Initialize(InitCallback, OnHideGame);
    }

    private void InitCallback()
    {
        if (_social is { IsInitialized: true } social)
        {
            social.ActivateApp();
            Log.Info("Social: service started");
        }
        else
        {
            Log.Info("Social: the service failed to start");
        }
    }

    private void OnHideGame(bool isGameShown)
    {
        if (Engine is { } engine)
        {
            engine.Clock.TimeScale = isGameShown ? 1f : 0f;
        }
    }
}
