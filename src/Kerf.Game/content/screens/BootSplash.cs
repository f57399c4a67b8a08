using Kerf.Runtime;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// The loading screen's look, put up before the game is built so the window's first picture is not black. It goes
/// away at the end of the game's first frame, under the loading screen the game builds.
/// </summary>
public static class BootSplash
{
    public static SceneObject Show(Engine engine)
    {
        var scene = engine.Scene;
        var holder = scene.CreateObject("BootSplash");
        var kit = new UiKit(scene, new UiSprites());
        var (_, bar) = LoadingScreenContent.BuildLook(kit, holder.Transform, "BootSplashScreen");
        bar.Value = 0f;
        return holder;
    }
}
