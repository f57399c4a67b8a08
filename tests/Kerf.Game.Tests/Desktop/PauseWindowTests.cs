/*
 * Plays a level in a real window, pauses it with Escape, then opens the settings and their confirm
 * panel by direct calls, taking screenshots on the way.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Runtime.Input;

namespace Kerf.Game.Tests.Desktop;

/// <summary>The pause and the settings in a real window, played with keys only.</summary>
[Collection(WindowCollection.Name)]
public sealed class PauseWindowTests
{
    [WindowFact]
    public void Escape_mid_level_shows_the_pause_menu_and_the_picture_stands_still()
    {
        using var window = new WindowedGame();
        window.Run(30);

        window.Key(Key.Space, down: true);
        window.Run(40);
        window.Shot("playing.png");
        window.Press(Key.Escape);
        window.Run(5);
        var pause = window.Find<PauseController>();
        Assert.True(pause.IsPaused);

        var first = window.Shot("pause-a.png");
        window.Run(30);
        var second = window.Shot("pause-b.png");
        // Thirty more steps run between the two shots, so equal bytes across the whole picture
        // show that nothing moves while paused.
        Assert.Equal(first.Rgba, second.Rgba);

        window.Run(1);
        var settings = window.Find<SettingsWindow>();
        window.Engine.Ui.UpdateLayout();
        pause.OpenSettings();
        window.Run(3);
        Assert.True(settings.IsVisible);
        window.Shot("settings.png");
        // Switched on directly for the screenshot alone; no assertion follows it.
        settings._confirmPanel!.SetActive(true);
        window.Run(2);
        window.Shot("settings-reset.png");
    }
}
