/*
 * The loading screen is made in two steps: BuildLook lays out the picture and returns its root and
 * bar, and Build adds the controller that holds the bar. BootSplash calls BuildLook alone, so a
 * change to the look shows in both and the handover between them stays unnoticed.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>The loading screen over everything at start-up: sky, the game's name, a filling bar.</summary>
public static class LoadingScreenContent
{
    /// <summary>
    /// Shared by the boot splash, as BuildLook sets it for both canvases.
    /// </summary>
    public const int SortOrder = 60;
    public const string GameName = "KERF";
    public const string LoadingText = "LOADING...";

    public static LoaderScreenController Build(UiKit kit, Transform ui)
    {
        var (root, bar) = BuildLook(kit, ui, "LoadingScreen");
        var loader = root.AddComponent<LoaderScreenController>();
        // The loader gets the very bar BuildLook made; BuildLook itself leaves the value alone,
        // and the boot splash sets its own to 0.
        loader._slider = bar;
        return loader;
    }

    /// <summary>The screen as it looks, with nothing that runs: what the window shows while the game is built.</summary>
    public static (SceneObject Root, Slider Bar) BuildLook(UiKit kit, Transform ui, string name)
    {
        var root = kit.CanvasRoot(name, ui, SortOrder);
        var t = root.Transform;
        var sky = kit.Stretched("Sky", t).AddComponent<Image>();
        sky.Shading = new VerticalGradient(Palette.SkyTop, Palette.SkyBottom);
        // The sky fills the canvas and takes the pointer, so touches stop here while the screen is
        // up.
        sky.RaycastTarget = true;
        kit.Glow("Glow", t, new Vector2(0.5f, 0.5f), 1200f, new Vector2(0f, 200f), Color.White.WithAlpha(0.6f));
        kit.Title("Name", t, GameName, 260f, new Vector2(0.5f, 0.5f), new Vector2(1000f, 300f), new Vector2(0f, 220f));
        kit.Icon("Coin", t, kit.Sprites.Coin, new Vector2(0.5f, 0.5f), new Vector2(160f, 160f), new Vector2(0f, -20f));
        var bar = kit.Bar(
            "Bar",
            t,
            new Vector2(0.5f, 0f),
            new Vector2(720f, 64f),
            new Vector2(0f, 400f),
            Palette.Orange
        );
        kit.Title("Loading", t, LoadingText, 56f, new Vector2(0.5f, 0f), new Vector2(720f, 90f), new Vector2(0f, 500f));
        return (root, bar);
    }
}
