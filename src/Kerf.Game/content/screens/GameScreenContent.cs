using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Hud;
using Kerf.Game.Content.Player;
using Kerf.Game.Screens;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// The in-level screen: places for the level label, the progress display, the task sentence and the task banner,
/// and a fixed hint that play hides. Nothing here takes the pointer: touches belong to the cutting.
/// </summary>
public static class GameScreenContent
{
    public const string StaticText = "GET READY!";

    /// <summary>
    /// The progress displays sit low enough to leave the tournament stopwatch its opponent's name and the weight
    /// gauge's target number clear of the level label.
    /// </summary>
    public const float ProgressY = -300f;

    /// <summary>The pace displays sit at the foot of the screen, under the hold and swipe hints' captions.</summary>
    public const float PaceY = 90f;

    private static RectTransform Slot(
        UiKit kit,
        string name,
        Transform parent,
        Vector2 anchor,
        Vector2 size,
        Vector2 position
    ) => kit.Pinned(name, parent, anchor, size, position, new Vector2(0.5f, 0.5f)).GetComponent<RectTransform>()!;

    /// <summary>The displays wait switched off; play switches on the one the level needs.</summary>
    private static T Hidden<T>(T display)
        where T : Component
    {
        display.SceneObject.SetActive(false);
        return display;
    }

    /// <summary>The duel's outcome across the middle of the screen: big bold words on a dark band.</summary>
    private static void BuildDuelOutcome(UiKit kit, Transform t)
    {
        var holder = kit.Stretched("DuelOutcome", t);
        var band = kit.Panel(
            "Band",
            holder.Transform,
            new Vector2(0.5f, 0.5f),
            new Vector2(1000f, 240f),
            new Vector2(0f, 320f),
            Palette.Ink.WithAlpha(0.82f)
        );
        var label = kit.Text("Text", band.Transform, "", 140f, Color.White);
        var controller = holder.AddComponent<Kerf.Game.Hud.DuelOutcomeController>();
        controller._banner = band.Transform.Parent!.SceneObject;
        controller._label = label;
        controller._wonColor = Palette.Yellow;
        controller._lostColor = Palette.Red;
        controller._banner.SetActive(false);
    }

    /// <summary>The weariness meter of hold levels and the beat strip of swipe levels, both out of sight during a pause.</summary>
    private static void BuildPace(UiKit kit, GameWindow window, Transform t)
    {
        var pace = Slot(
            kit,
            ScreenSlots.Pace,
            t,
            new Vector2(0.5f, 0f),
            new Vector2(640f, 160f),
            new Vector2(0f, PaceY)
        );
        var group = pace.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        pace.SceneObject.AddComponent<Kerf.Game.Hud.HiddenWhilePaused>()._group = group;
        window._weariness = Hidden(WearinessAndRhythmBuilder.BuildPlayWeariness(pace));
        window._rhythm = Hidden(WearinessAndRhythmBuilder.BuildPlayRhythm(pace));
    }

    public static void Build(UiKit kit, GameWindow window, ScreenParts parts)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        CommonWidgets.Shade(kit, t, top: true, 460f);
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var levelText = Slot(kit, ScreenSlots.LevelText, t, top, new Vector2(620f, 110f), new Vector2(0f, -110f));
        window._levelTextController = HudBuilder.BuildLevelText(levelText);
        Slot(kit, ScreenSlots.Timer, t, top, new Vector2(720f, 110f), new Vector2(0f, -110f));
        var progress = Slot(kit, ScreenSlots.Progress, t, top, new Vector2(860f, 140f), new Vector2(0f, ProgressY));
        window._inGameProgressController = Hidden(HudBuilder.BuildProgressBar(progress));
        window._pointInGameProgressController = Hidden(HudBuilder.BuildPointRow(progress));
        window._weightInGameProgressController = Hidden(HudBuilder.BuildWeightGauge(progress));
        var items = Slot(kit, ScreenSlots.ExtraProgress, t, top, new Vector2(860f, 140f), new Vector2(0f, ProgressY));
        window._extraInGameProgressController = Hidden(Variants.ExtraDisplayBuilder.BuildItemRow(items));
        BuildPace(kit, window, t);
        var task = Slot(kit, ScreenSlots.TaskText, t, top, new Vector2(980f, 120f), new Vector2(0f, -445f));
        var staticTask = HudBuilder.BuildTaskLabel(task, shown: false);
        var banner = Slot(kit, ScreenSlots.TaskBanner, t, centre, new Vector2(1000f, 300f), new Vector2(0f, 160f));
        window._taskMessageController = HudBuilder.BuildTaskBanner(banner, staticTask);
        var perfect = Slot(kit, ScreenSlots.Perfect, t, top, HudBuilder.PerfectBannerSize, new Vector2(0f, -720f));
        window._perfectCutController = HudBuilder.BuildPerfectBanner(perfect, kit.Sprites.Coin, parts.Money);
        parts.Perfect = window._perfectCutController;
        // A pause for the pointer, where no display of the level reaches: two white bars on a round blue button.
        var pause = kit.Button(
            "PauseButton",
            t,
            new Vector2(0f, 1f),
            new Vector2(112f, 112f),
            new Vector2(44f, -56f),
            Palette.Blue
        );
        var face = UiKit.FaceOf(pause);
        kit.Image(
            kit.Pinned("BarLeft", face, centre, new Vector2(20f, 56f), new Vector2(-17f, 0f), centre),
            Color.White,
            6f
        );
        kit.Image(
            kit.Pinned("BarRight", face, centre, new Vector2(20f, 56f), new Vector2(17f, 0f), centre),
            Color.White,
            6f
        );
        window._pauseButton = pause;

        BuildDuelOutcome(kit, t);
        var hint = kit.Title(
            "StaticText",
            t,
            StaticText,
            72f,
            new Vector2(0.5f, 0f),
            new Vector2(900f, 110f),
            new Vector2(0f, 300f)
        );
        window._staticText = hint.Transform.Parent!.SceneObject;
    }
}
