using Kerf.Game.Screens;

namespace Kerf.Game.Content.Screens;

/// <summary>The windows made from <see cref="ScreenCatalogue"/>, each beside the entry it was made from, in its order.</summary>
public sealed class ScreenWindows
{
    private readonly List<(ScreenEntry Entry, Window Window)> _windows = new();

    public IReadOnlyList<(ScreenEntry Entry, Window Window)> All => _windows;

    public void Add(ScreenEntry entry, Window window) => _windows.Add((entry, window));

    /// <summary>The window of a screen in the catalogue; a screen missing from it is a fault in the content.</summary>
    public T Get<T>()
        where T : Window
    {
        foreach (var (_, window) in _windows)
        {
            if (window is T match)
            {
                return match;
            }
        }

        throw new InvalidOperationException($"No screen {typeof(T).Name} in the screen catalogue");
    }
}
