using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// The pause menu, drawn over the level while play stands still: resume, restart the level, settings, quit.
/// It is shown over the in-level screen by the pause controller, never through the window manager, so the level's
/// own screen keeps its state underneath.
/// </summary>
public sealed class PauseWindow : Window
{
    public const string TitleText = "PAUSED";
    public const string ResumeText = "RESUME";
    public const string RestartText = "RESTART LEVEL";
    public const string SettingsText = "SETTINGS";
    public const string QuitText = "QUIT";

    [Authored]
    internal Button? _resumeButton;

    [Authored]
    internal Button? _restartButton;

    [Authored]
    internal Button? _settingsButton;

    [Authored]
    internal Button? _quitButton;

    public Button? ResumeButton => _resumeButton;

    public Button? RestartButton => _restartButton;

    public Button? SettingsButton => _settingsButton;

    public Button? QuitButton => _quitButton;
}
