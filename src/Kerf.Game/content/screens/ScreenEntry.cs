using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Screens;

/// <summary>One screen of the game: its window type, where its canvas stands among the others, and what fills it.</summary>
public sealed class ScreenEntry
{
    private readonly Func<SceneObject, Window> _addWindow;
    private readonly Action<UiKit, Window, ScreenParts> _fill;

    private ScreenEntry(
        Type windowType,
        int sortOrder,
        Func<SceneObject, Window> addWindow,
        Action<UiKit, Window, ScreenParts> fill
    )
    {
        WindowType = windowType;
        SortOrder = sortOrder;
        _addWindow = addWindow;
        _fill = fill;
    }

    public Type WindowType { get; }

    /// <summary>The canvas order: a screen with a higher one is drawn over, and takes the pointer before, a lower one.</summary>
    public int SortOrder { get; }

    public static ScreenEntry Of<T>(int sortOrder, Action<UiKit, T, ScreenParts> fill)
        where T : Window, new() =>
        new(typeof(T), sortOrder, o => o.AddComponent<T>(), (kit, window, parts) => fill(kit, (T)window, parts));

    public Window AddWindowTo(SceneObject sceneObject) => _addWindow(sceneObject);

    public void Fill(UiKit kit, Window window, ScreenParts parts) => _fill(kit, window, parts);
}
