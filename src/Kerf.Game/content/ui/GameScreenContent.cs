using System.Numerics;
using Kerf.Game.Screens;

namespace Kerf.Game.Content.Ui;

/// <summary>
/// The in-level screen: places for the level label, the progress display, the task sentence and the task banner,
/// and a fixed hint that play hides. Nothing here takes the pointer: touches belong to the cutting.
/// </summary>
public static class GameScreenContent
{
    public const string StaticText = "HOLD TO CUT";

    public static void Build(UiKit kit, GameWindow window)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        CommonWidgets.Shade(kit, t, top: true, 460f);
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        kit.Pinned(ScreenSlots.LevelText, t, top, new Vector2(620f, 110f), new Vector2(0f, -110f), centre);
        kit.Pinned(ScreenSlots.Timer, t, top, new Vector2(720f, 110f), new Vector2(0f, -110f), centre);
        kit.Pinned(ScreenSlots.Progress, t, top, new Vector2(860f, 120f), new Vector2(0f, -250f), centre);
        kit.Pinned(ScreenSlots.ExtraProgress, t, top, new Vector2(860f, 140f), new Vector2(0f, -250f), centre);
        kit.Pinned(ScreenSlots.TaskText, t, top, new Vector2(980f, 90f), new Vector2(0f, -380f), centre);
        kit.Pinned(ScreenSlots.TaskBanner, t, centre, new Vector2(1000f, 260f), new Vector2(0f, 160f), centre);
        var hint = kit.Title("StaticText", t, StaticText, 72f, new Vector2(0.5f, 0f), new Vector2(900f, 110f), new Vector2(0f, 300f));
        window._staticText = hint.Transform.Parent!.SceneObject;
    }
}
