/*
 * Turns presses on the settings screen into calls on the shared GameSettings instance, then shows
 * the outcome by reading that instance back. OnLoad wires the buttons once; the handlers change a
 * setting and touch no label, because Refresh redraws them when GameSettings.Changed is raised.
 * That subscription lasts from OnShow to OnHide. Open calls OnShow itself and does not go through
 * UIManager.ShowWindow, so the screen underneath stays current and visible, and Close hands
 * control back through the opener's callback. A confirmed reset only raises an event here; the
 * erasing is left to its listeners.
 */
using System.Globalization;
using Kerf.Game.Services;
using Kerf.Runtime;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// The settings, over whatever screen opened it (the start screen's gear or the pause menu): the two volumes in
/// steps of a tenth, switches for camera shake, reduced motion, adverts and fullscreen, and the reset of progress behind a
/// confirmation. Every press applies at once; BACK closes it.
/// </summary>
public sealed class SettingsWindow : Window
{
    public const string TitleText = "SETTINGS";
    public const string EffectsText = "SOUND EFFECTS";
    public const string MusicText = "MUSIC";
    public const string ShakeText = "CAMERA SHAKE";
    public const string MotionText = "REDUCED MOTION";
    public const string AdsText = "ADVERTS";
    public const string FullscreenText = "FULLSCREEN";
    public const string ResetText = "RESET PROGRESS";
    public const string ConfirmText = "Erase all progress: levels, coins and tools? Settings stay.";
    public const string ConfirmYesText = "ERASE";
    public const string ConfirmNoText = "KEEP";
    public const string BackText = "BACK";
    public const string OnText = "ON";
    public const string OffText = "OFF";

    /// <summary>One press of a volume's minus or plus.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>
    /// Indexed by whole percent, 0 to 100, so showing a volume picks a ready string and builds
    /// none.
    /// </summary>
    private static readonly string[] _percentTexts = PercentTexts();

    [Authored]
    internal Button? _effectsDown;

    [Authored]
    internal Button? _effectsUp;

    [Authored]
    internal Label? _effectsValue;

    [Authored]
    internal Slider? _effectsBar;

    [Authored]
    internal Button? _musicDown;

    [Authored]
    internal Button? _musicUp;

    [Authored]
    internal Label? _musicValue;

    [Authored]
    internal Slider? _musicBar;

    [Authored]
    internal Button? _shakeButton;

    [Authored]
    internal Label? _shakeValue;

    [Authored]
    internal Button? _motionButton;

    [Authored]
    internal Label? _motionValue;

    [Authored]
    internal Button? _adsButton;

    [Authored]
    internal Label? _adsValue;

    [Authored]
    internal Button? _fullscreenButton;

    [Authored]
    internal Label? _fullscreenValue;

    [Authored]
    internal Button? _resetButton;

    [Authored]
    internal SceneObject? _confirmPanel;

    [Authored]
    internal Button? _confirmYes;

    [Authored]
    internal Button? _confirmNo;

    [Authored]
    internal Button? _backButton;
    /// <summary>
    /// Held from Open until Close; null when the opener asked for no notice, as the start screen
    /// does.
    /// </summary>
    private Action? _onClosed;

    public Button? EffectsDown => _effectsDown;

    public Button? EffectsUp => _effectsUp;

    public Button? MusicDown => _musicDown;

    public Button? MusicUp => _musicUp;

    public Button? ShakeButton => _shakeButton;

    public Button? MotionButton => _motionButton;

    public Button? AdsButton => _adsButton;

    public Button? FullscreenButton => _fullscreenButton;

    public Button? BackButton => _backButton;

    public Button? ResetButton => _resetButton;

    public Button? ConfirmYes => _confirmYes;

    public Button? ConfirmNo => _confirmNo;

    /// <summary>
    /// Read from the panel itself, with no separate flag to keep in step; OnFrame uses it to decide
    /// what Escape closes.
    /// </summary>
    public bool IsConfirmingReset => _confirmPanel is { ActiveSelf: true };

    /// <summary>Raised when the player confirmed the reset of progress.</summary>
    public static event Action ProgressResetConfirmed
    {
        add => _progressResetConfirmedHandlers.Value += value;
        remove => _progressResetConfirmedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action?> _progressResetConfirmedHandlers = new();

    public string EffectsValueText => _effectsValue?.Text ?? "";

    public string MusicValueText => _musicValue?.Text ?? "";

    /// <summary>Shows the settings; <paramref name="onClosed"/> runs once they are closed.</summary>
    public void Open(Action? onClosed = null)
    {
        // Replaces any callback left by an earlier opener, so only the latest one hears the close.
        _onClosed = onClosed;
        _confirmPanel?.SetActive(false);
        OnShow();
        // Settings may have changed while the window was hidden and unsubscribed, so the labels
        // are brought up to date here without waiting for the next Changed.
        Refresh();
    }

    public void Close()
    {
        // A close while hidden must do nothing, or OnHide and the callback would run a second
        // time.
        if (!IsVisible)
        {
            return;
        }

        _confirmPanel?.SetActive(false);
        OnHide();
        // The field is cleared before the call, so a callback that opens the settings again can
        // store a new callback without losing it here.
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }

    protected internal override void OnLoad()
    {
        base.OnLoad();
        // The handlers look Settings up at each press, so wiring works even if no instance exists
        // yet, and a press without one does nothing. Volumes move relative to the current value:
        // 0.5 becomes 0.4.
        Wire(_effectsDown, () => Settings?.SetEffectsVolume(Settings.EffectsVolume - VolumeStep));
        Wire(_effectsUp, () => Settings?.SetEffectsVolume(Settings.EffectsVolume + VolumeStep));
        Wire(_musicDown, () => Settings?.SetMusicVolume(Settings.MusicVolume - VolumeStep));
        Wire(_musicUp, () => Settings?.SetMusicVolume(Settings.MusicVolume + VolumeStep));
        Wire(_shakeButton, () => Settings?.SetCameraShake(!Settings.CameraShakeOn));
        Wire(_motionButton, () => Settings?.SetReducedMotion(!Settings.ReducedMotion));
        Wire(_adsButton, () => Settings?.SetAdsOn(!Settings.AdsOn));
        Wire(_fullscreenButton, () => Settings?.SetFullscreen(!Settings.Fullscreen));
        // The reset button only brings up the question; ConfirmReset runs from the panel's own yes
        // button.
        Wire(_resetButton, () => _confirmPanel?.SetActive(true));
        Wire(_confirmNo, () => _confirmPanel?.SetActive(false));
        Wire(_confirmYes, ConfirmReset);
        Wire(_backButton, Close);
        _confirmPanel?.SetActive(false);
    }

    protected internal override void OnShow()
    {
        base.OnShow();
        // Each show adds one subscription and each hide removes one, so the two calls have to stay
        // paired.
        GameSettings.Changed += Refresh;
    }

    protected internal override void OnHide()
    {
        base.OnHide();
        GameSettings.Changed -= Refresh;
    }

    /// <summary>
    /// The window's object stays active while its canvas is off, so this runs on hidden frames too
    /// and has to test IsVisible first. A missing PauseController counts as not paused.
    /// </summary>
    protected override void OnFrame()
    {
        // Escape or the pad's B while the settings show over the start screen closes them; over the pause menu the pause
        // controller does.
        if (
            IsVisible
            && Engine is { } engine
            && (
                engine.Input.WasPressed(Kerf.Runtime.Input.Key.Escape)
                || engine.Input.WasPressed(Kerf.Runtime.Input.Key.GamepadBack)
            )
            && Kerf.Game.GameFlow.PauseController.Instance is not { IsPaused: true }
        )
        {
            // One press steps back one level: with the question open it only dismisses that, and a
            // second press closes the settings.
            if (IsConfirmingReset)
            {
                _confirmPanel?.SetActive(false);
            }
            else
            {
                Close();
            }
        }
    }

    private static GameSettings? Settings => GameSettings.Instance;

    /// <summary>
    /// The window stays open after the reset; with no listeners the handler value is null and
    /// nothing is raised.
    /// </summary>
    private void ConfirmReset()
    {
        _confirmPanel?.SetActive(false);
        _progressResetConfirmedHandlers.Value?.Invoke();
    }

    private void Refresh()
    {
        // Without an instance the labels keep what they last showed.
        if (Settings is not { } settings)
        {
            return;
        }

        ShowVolume(settings.EffectsVolume, _effectsValue, _effectsBar);
        ShowVolume(settings.MusicVolume, _musicValue, _musicBar);
        ShowSwitch(settings.CameraShakeOn, _shakeValue);
        ShowSwitch(settings.ReducedMotion, _motionValue);
        ShowSwitch(settings.AdsOn, _adsValue);
        ShowSwitch(settings.Fullscreen, _fullscreenValue);
        if (_shakeButton is not null)
        {
            // Reduced motion stills the shake whatever its own switch says.
            _shakeButton.Interactable = !settings.ReducedMotion;
        }
    }

    private static void ShowVolume(float volume, Label? value, Slider? bar)
    {
        // Rounding comes before the cast because repeated steps of 0.1 drift: 0.6999999 gives
        // 69.99999, which a bare cast would cut to 69 and not 70. The clamp keeps the index inside
        // the 101 texts.
        var percent = Math.Clamp((int)MathF.Round(volume * 100f), 0, 100);
        if (value is not null)
        {
            value.Text = _percentTexts[percent];
        }

        if (bar is not null)
        {
            // The bar is fed whole percents, so 0.7 arrives as 70 and its range has to match that
            // scale.
            bar.Value = percent;
        }
    }

    private static void ShowSwitch(bool on, Label? value)
    {
        if (value is not null)
        {
            value.Text = on ? OnText : OffText;
        }
    }

    /// <summary>
    /// A button the layout leaves out is skipped. Handlers are added and not removed, so wiring
    /// twice would make one press act twice.
    /// </summary>
    private static void Wire(Button? button, Action action)
    {
        if (button is not null)
        {
            button.OnClick += action;
        }
    }

    private static string[] PercentTexts()
    {
        // 101 entries, because both 0% and 100% are reachable.
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }
}
