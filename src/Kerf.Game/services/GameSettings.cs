/*
 * Keeps the current settings in fields and passes them on to the preferences, the engine's audio
 * and tweens, the camera shake and the window. Start-up fills the fields, applies them and then
 * restores the window; after that each setter updates its field where it has one, has the value
 * stored and raises Changed. The window can also change by itself, so every frame compares it with
 * the fields and stores what differs. Two remembered bounds drive this: the last ones stored or
 * restored, and the last ones seen.
 */
using Kerf.Game.Core;
using Kerf.Runtime;
using Kerf.Runtime.Haptics;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Services;

/// <summary>
/// The player's settings: the two volumes, camera shake, reduced motion, adverts, fullscreen, and where the window
/// stands. Each is read from the preferences at start-up, applied at once when it changes, and written straight away.
/// </summary>
public sealed class GameSettings : Singleton<GameSettings>
{
    /// <summary>
    /// The two volume keys are AudioManager's mixer identifiers, so changing those makes stored
    /// volumes unreadable under their old keys.
    /// </summary>
    public const string SFX_VOLUME = AudioManager.SOUND_MIXER_ID;
    public const string MUSIC_VOLUME = AudioManager.MUSIC_MIXER_ID;
    public const string CAMERA_SHAKE = "CameraShake";
    public const string REDUCED_MOTION = "ReducedMotion";
    public const string FULLSCREEN = "Fullscreen";
    public const string WINDOW_X = "WindowX";
    public const string WINDOW_Y = "WindowY";
    public const string WINDOW_WIDTH = "WindowWidth";
    public const string WINDOW_HEIGHT = "WindowHeight";

    public const float DefaultEffectsVolume = 0.8f;
    public const float DefaultMusicVolume = 0.5f;

    /// <summary>How hard punches still are under reduced motion.</summary>
    public const float ReducedPunch = 0.3f;

    /// <summary>Seconds the window must stand still before its place is written, so a drag writes once.</summary>
    private const float WindowSettleSeconds = 0.5f;

    [Authored]
    internal AdsManager? _adsManager;

    [Authored]
    internal CameraShakeHaptics? _cameraShake;

    /// <summary>Set when the command line decided the window's size or mode, so the remembered ones are not applied.</summary>
    [Authored]
    internal bool _windowFromCommandLine;

    private float _effectsVolume = DefaultEffectsVolume;
    private float _musicVolume = DefaultMusicVolume;
    private bool _cameraShakeOn = true;
    private bool _reducedMotion;
    private bool _fullscreen;
    /// <summary>
    /// The bounds last written to or restored from the preferences; bounds equal to these are not
    /// written again.
    /// </summary>
    private WindowBounds _keptBounds;
    private WindowBounds _seenBounds;
    private float _settleTime;

    public static event Action Changed
    {
        add => _changedHandlers.Value += value;
        remove => _changedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action?> _changedHandlers = new();

    public float EffectsVolume => _effectsVolume;

    public float MusicVolume => _musicVolume;

    public bool CameraShakeOn => _cameraShakeOn;

    public bool ReducedMotion => _reducedMotion;

    /// <summary>
    /// The manager's answer wins when there is one. Without it a missing key counts as on, and a
    /// stored value other than 1 as off.
    /// </summary>
    public bool AdsOn => _adsManager?.IsAdsOn ?? Preferences.GetInt(AdsManager.IS_ADS_ON, 1) == 1;

    public bool Fullscreen => _fullscreen;

    /// <summary>True when reduced motion is on in the running game: flights and banners skip their travel.</summary>
    public static bool IsMotionReduced => Instance is { _reducedMotion: true };

    private static PreferenceStore Preferences => GameServices.Preferences;

    /// <summary>
    /// Null when the game has no window service; the window steps are then skipped, while the
    /// fullscreen setting is still stored.
    /// </summary>
    private IWindowControl? Window => Engine?.Services.Find<IWindowControl>();

    public void SetEffectsVolume(float volume)
    {
        _effectsVolume = ClampVolume(volume);
        Preferences.SetFloat(SFX_VOLUME, _effectsVolume);
        Apply();
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = ClampVolume(volume);
        Preferences.SetFloat(MUSIC_VOLUME, _musicVolume);
        Apply();
    }

    public void SetCameraShake(bool on)
    {
        _cameraShakeOn = on;
        Preferences.SetInt(CAMERA_SHAKE, on ? 1 : 0);
        Apply();
    }

    public void SetReducedMotion(bool on)
    {
        _reducedMotion = on;
        Preferences.SetInt(REDUCED_MOTION, on ? 1 : 0);
        Apply();
    }

    /// <summary>
    /// Without a manager this writes the manager's own key. Apply is not needed, since nothing it
    /// sets depends on adverts.
    /// </summary>
    public void SetAdsOn(bool on)
    {
        if (_adsManager is not null)
        {
            _adsManager.SetAdsOn(on);
        }
        else
        {
            Preferences.SetInt(AdsManager.IS_ADS_ON, on ? 1 : 0);
        }

        _changedHandlers.Value?.Invoke();
    }

    public void SetFullscreen(bool on)
    {
        // Set before the window is told, so that OnFrame finds both equal once the window has
        // switched and does not raise Changed again.
        _fullscreen = on;
        Preferences.SetInt(FULLSCREEN, on ? 1 : 0);
        Window?.SetFullscreen(on);
        _changedHandlers.Value?.Invoke();
    }

    protected override void OnCreated()
    {
        var preferences = Preferences;
        _effectsVolume = ReadVolume(preferences, SFX_VOLUME, DefaultEffectsVolume);
        _musicVolume = ReadVolume(preferences, MUSIC_VOLUME, DefaultMusicVolume);
        _cameraShakeOn = preferences.GetInt(CAMERA_SHAKE, 1) != 0;
        _reducedMotion = preferences.GetInt(REDUCED_MOTION, 0) != 0;
        _fullscreen = preferences.GetInt(FULLSCREEN, 0) != 0;
        // Must follow the reads above: it hands over all the fields at once and raises Changed,
        // whose listeners may read any of them.
        Apply();
        RestoreWindow(preferences);
    }

    protected override void OnFrame()
    {
        if (Window is not { } window)
        {
            return;
        }

        // F11 and Alt+Enter switch fullscreen without the settings screen; the setting follows them.
        var fullscreen = window.IsFullscreen;
        if (fullscreen != _fullscreen)
        {
            _fullscreen = fullscreen;
            Preferences.SetInt(FULLSCREEN, fullscreen ? 1 : 0);
            _changedHandlers.Value?.Invoke();
        }

        var bounds = window.WindowedBounds;
        if (bounds != _seenBounds)
        {
            // A move or resize restarts the wait, so bounds that change every frame are not
            // written.
            _seenBounds = bounds;
            _settleTime = 0f;
            return;
        }

        // Stops the wait once the bounds are stored, or when the window is back where it was. A
        // width of zero or less is not stored.
        if (bounds == _keptBounds || bounds.Width <= 0 || Engine is not { } engine)
        {
            return;
        }

        // Unscaled time lets the wait run on while game time stands still. At 0.2 seconds a frame,
        // the third still frame reaches 0.6 and writes.
        _settleTime += engine.Clock.UnscaledDeltaTime;
        if (_settleTime >= WindowSettleSeconds)
        {
            KeepWindow(bounds);
        }
    }

    protected override void OnApplicationQuitting()
    {
        // Catches a move made too shortly before quitting for the wait in OnFrame to end.
        if (Window is { } window && window.WindowedBounds is { Width: > 0 } bounds && bounds != _keptBounds)
        {
            KeepWindow(bounds);
        }
    }

    private void KeepWindow(WindowBounds bounds)
    {
        _keptBounds = bounds;
        var preferences = Preferences;
        preferences.SetInt(WINDOW_X, bounds.X);
        preferences.SetInt(WINDOW_Y, bounds.Y);
        preferences.SetInt(WINDOW_WIDTH, bounds.Width);
        preferences.SetInt(WINDOW_HEIGHT, bounds.Height);
    }

    private void RestoreWindow(PreferenceStore preferences)
    {
        if (Window is not { } window)
        {
            return;
        }

        if (_windowFromCommandLine)
        {
            // What the command line asked for is this run's choice, not a change of the setting.
            _fullscreen = window.IsFullscreen;
            // Counting the present bounds as kept stops OnFrame from storing them unless the
            // player moves or resizes the window.
            _keptBounds = window.WindowedBounds;
            _seenBounds = _keptBounds;
            return;
        }

        // With no stored size the window stays put and the kept bounds stay at their default, so
        // OnFrame stores the first usable bounds that settle.
        if (preferences.HasKey(WINDOW_WIDTH) && preferences.HasKey(WINDOW_HEIGHT))
        {
            var bounds = new WindowBounds(
                preferences.GetInt(WINDOW_X),
                preferences.GetInt(WINDOW_Y),
                preferences.GetInt(WINDOW_WIDTH),
                preferences.GetInt(WINDOW_HEIGHT)
            );
            window.PlaceWindow(bounds);
            _keptBounds = bounds;
        }

        window.SetFullscreen(_fullscreen);
        // Read back from the window, not copied from the request: if it landed elsewhere, OnFrame
        // sees a difference from the kept bounds and stores the real place.
        _seenBounds = window.WindowedBounds;
    }

    private void Apply()
    {
        if (Engine is { } engine)
        {
            engine.Audio.EffectsVolume = _effectsVolume;
            engine.Audio.MusicVolume = _musicVolume;
            engine.Tweens.PunchScale = _reducedMotion ? ReducedPunch : 1f;
            engine.Tweens.ShakeScale = _reducedMotion ? 0f : 1f;
        }

        if (_cameraShake is not null)
        {
            // Reduced motion overrides the camera shake without altering its setting, so switching
            // it off brings the player's choice back.
            _cameraShake.Enabled = _cameraShakeOn && !_reducedMotion;
        }

        _changedHandlers.Value?.Invoke();
    }

    private static float ReadVolume(PreferenceStore preferences, string key, float fallback)
    {
        // A missing key yields the fallback without an error. A bad value is replaced, not
        // clamped: a stored effects volume of 1.5 gives 0.8, and the stored value remains until
        // the volume is next set.
        var value = preferences.GetFloat(key, fallback);
        if (float.IsFinite(value) && value is >= 0f and <= 1f)
        {
            return value;
        }

        Log.Error($"The stored {key} {value} is not between 0 and 1; using {fallback}");
        return fallback;
    }

    /// <summary>
    /// Rounds to whole hundredths, so 0.456 becomes 0.46 and 1.7 becomes 1. NaN and both infinities
    /// give 0, even positive infinity.
    /// </summary>
    private static float ClampVolume(float volume) =>
        float.IsFinite(volume) ? MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f) / 100f : 0f;
}
