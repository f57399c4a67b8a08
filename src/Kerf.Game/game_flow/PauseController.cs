using Kerf.Game.Core;
using Kerf.Game.Screens;
using Kerf.Runtime.Input;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.GameFlow;

/// <summary>
/// Pauses a level in play: Escape, P or the gamepad's Start, the pause button of the in-level screen, or the window
/// losing focus or being minimised.
/// Pausing stops game time and every sound and shows the pause menu over the level; Escape, P or Start again
/// resumes. An advert on screen keeps its own flow: the game never pauses under it.
/// </summary>
public sealed class PauseController : Singleton<PauseController>
{
    [Authored]
    internal PauseWindow? _window;

    [Authored]
    internal SettingsWindow? _settings;

    [Authored]
    internal Kerf.Runtime.UI.Button? _pauseButton;
    private bool _playing;
    private bool _paused;

    public bool IsPaused => _paused;

    /// <summary>A level is being played (between its first press and its end), paused or not.</summary>
    public bool IsPlaying => _playing;

    public PauseWindow? Window => _window;

    /// <summary>Pauses when a level is in play and nothing else holds the game; false when it did not.</summary>
    public bool Pause()
    {
        if (_paused || !_playing || AdvertShowing() || Engine is not { } engine)
        {
            return false;
        }

        _paused = true;
        engine.Clock.TimeScale = 0f;
        engine.Audio.ListenerPaused = true;
        _window?.OnShow();
        Log.Info("Game paused");
        return true;
    }

    public void Resume()
    {
        if (!_paused || Engine is not { } engine)
        {
            return;
        }

        if (_settings is { IsVisible: true })
        {
            _settings.Close();
        }

        _window?.OnHide();
        _paused = false;
        engine.Clock.TimeScale = 1f;
        engine.Audio.ListenerPaused = false;
        Log.Info("Game resumed");
    }

    /// <summary>Plays the level again from its start; counted as a restart.</summary>
    public void RestartLevel()
    {
        Resume();
        _playing = false;
        GameManager.Instance?.RestartLevel();
    }

    public void OpenSettings()
    {
        if (_settings is null)
        {
            return;
        }

        _window?.OnHide();
        _settings.Open(() =>
        {
            if (_paused)
            {
                _window?.OnShow();
            }
        });
    }

    /// <summary>Closes the game the way closing its window does; every setting and the progress are already on disk.</summary>
    public void Quit()
    {
        Log.Info("Quit from the pause menu");
        Engine?.RequestQuit();
    }

    protected override void OnCreated()
    {
        if (_pauseButton is not null)
        {
            _pauseButton.OnClick += () => Pause();
        }

        if (_window is null)
        {
            return;
        }

        if (_window.ResumeButton is { } resume)
        {
            resume.OnClick += Resume;
        }

        if (_window.RestartButton is { } restart)
        {
            restart.OnClick += RestartLevel;
        }

        if (_window.SettingsButton is { } settings)
        {
            settings.OnClick += OpenSettings;
        }

        if (_window.QuitButton is { } quit)
        {
            quit.OnClick += Quit;
        }
    }

    protected override void OnEnabled()
    {
        GameManager.GameStarted += GameManagerOnGameStarted;
        GameManager.GameEnded += GameManagerOnGameEnded;
        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
    }

    protected override void OnDisabled()
    {
        GameManager.GameStarted -= GameManagerOnGameStarted;
        GameManager.GameEnded -= GameManagerOnGameEnded;
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
    }

    protected override void OnFrame()
    {
        // The pad's B goes back as Escape does, but only out of the pause: in play it is no pause key.
        if (
            Engine is not { } engine
            || !(PausePressed(engine.Input) || (_paused && engine.Input.WasPressed(Key.GamepadBack)))
        )
        {
            return;
        }

        if (!_paused)
        {
            Pause();
        }
        else if (_settings is { IsVisible: true })
        {
            // Back from the settings to the pause menu.
            _settings.Close();
        }
        else
        {
            Resume();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            Pause();
        }
    }

    protected override void OnApplicationPaused(bool paused)
    {
        if (paused)
        {
            Pause();
        }
    }

    internal void GameManagerOnGameStarted(LevelController obj) => _playing = true;

    internal void GameManagerOnGameEnded(LevelController obj) => _playing = false;

    internal void LevelControllerOnLevelLoaded(LevelController obj) => _playing = false;

    private static bool PausePressed(InputState input) =>
        input.WasPressed(Key.Escape) || input.WasPressed(Key.P) || input.WasPressed(Key.GamepadStart);

    /// <summary>An advert covers the game: the network shows one, or game time was already stopped for it.</summary>
    private bool AdvertShowing()
    {
        if (Engine is not { } engine)
        {
            return false;
        }

        return engine.Clock.TimeScale == 0f
            || engine.Services.Find<IAdNetwork>() is SimulatedAdNetwork { Showing: not null };
    }
}
