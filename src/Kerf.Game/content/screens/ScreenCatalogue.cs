using Kerf.Game.Competition;
using Kerf.Game.Content.Hud;
using Kerf.Game.Hud;
using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// Every screen of the game, in the order they stand under the UI container, with its canvas order and the content
/// that fills it. A new screen is one entry here: the scene makes its window from the entry and fills it from it.
/// </summary>
public static class ScreenCatalogue
{
    public static IReadOnlyList<ScreenEntry> Entries { get; } =
    [
        ScreenEntry.Of<StartWindow>(10, StartScreenContent.Build),
        ScreenEntry.Of<GameWindow>(10, GameScreenContent.Build),
        ScreenEntry.Of<ProgressResultWindow>(20, ResultScreenContent.Build),
        ScreenEntry.Of<ScoreResultWindow>(20, (kit, window, _) => ExtraScreensContent.BuildScoreResult(kit, window)),
        ScreenEntry.Of<LoseWindow>(20, LoseScreenContent.Build),
        ScreenEntry.Of<StoreWindow>(30, StoreScreenContent.Build),
        ScreenEntry.Of<UnlockWindow>(30, ExtraScreensContent.BuildUnlock),
        ScreenEntry.Of<ClaimWindow>(30, (kit, window, _) => ExtraScreensContent.BuildClaim(kit, window)),
        ScreenEntry.Of<GuideWindow>(40, (_, window, _) => HudBuilder.BuildGuides(window)),
        ScreenEntry.Of<PauseWindow>(60, (kit, window, _) => PauseScreenContent.Build(kit, window)),
        ScreenEntry.Of<SettingsWindow>(62, (kit, window, _) => SettingsScreenContent.Build(kit, window)),
    ];

    /// <summary>Makes every screen's window under the UI container, each on its own canvas, switched off.</summary>
    public static ScreenWindows CreateWindows(Scene scene, SceneObject ui)
    {
        var windows = new ScreenWindows();
        foreach (var entry in Entries)
        {
            var sceneObject = scene.CreateObject(entry.WindowType.Name, ui.Transform);
            sceneObject.AddComponent<Canvas>().SortOrder = entry.SortOrder;
            windows.Add(entry, entry.AddWindowTo(sceneObject));
            // Stored off, as a designer would leave them; the window manager switches each on at start-up.
            sceneObject.SetActive(false);
        }

        return windows;
    }
}
