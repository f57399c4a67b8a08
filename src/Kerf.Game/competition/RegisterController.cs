using Kerf.Game.Core;
using Kerf.Runtime.Input;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Competition;

/// <summary>
/// The name panel of the first tournament result: a text field and a confirm button. A name longer than
/// <see cref="_minTextLength"/> characters is stored under "PlayerName" and the panel closes; a shorter one flashes
/// the hint and the field takes the keyboard again. The name is confirmed by the button or by Enter in the field.
/// </summary>
public class RegisterController : Component
{
    public const string PLAYER_NAME = "PlayerName";

    [Authored]
    internal LimitTextController? limitTextController;

    [Authored]
    internal InputField? _input;

    [Authored]
    internal int _minTextLength = 3;
    internal RectTransform? _holderRect;
    internal Action? _resultAction;

    [Authored]
    internal Button? _confirmButton;

    /// <summary>Run once a name has been accepted.</summary>
    public Action? ResultAction
    {
        get => _resultAction;
        set => _resultAction = value;
    }

    public InputField? Input => _input;

    public Button? ConfirmButton => _confirmButton;

    public LimitTextController? LimitText => limitTextController;

    /// <summary>
    /// Opens the field for a name of at most ten characters and gives it the keyboard. Opening shows the field's text
    /// as the placeholder, so an empty field first takes the placeholder's own hint.
    /// </summary>
    public void Focus()
    {
        if (_input is null)
        {
            return;
        }

        if (_input.Text.Length == 0 && _input.Placeholder is { } placeholder)
        {
            _input.Text = placeholder.Text;
        }

        _input.Focus(PlayerNameText.MaxLength);
    }

    /// <summary>Accepts the typed name, as typed, when it is long enough; otherwise flashes the hint.</summary>
    public void OnNameEntered()
    {
        var text = _input?.Text ?? "";
        if (text.Length <= _minTextLength)
        {
            limitTextController?.Fail(RefusalOf(text));
            _input?.Focus();
            return;
        }

        GameServices.Preferences.SetString(PLAYER_NAME, text);
        SceneObject.SetActive(false);
        _resultAction?.Invoke();
    }

    /// <summary>Why a name was refused, in the player's words.</summary>
    public string RefusalOf(string text) =>
        text.Trim().Length == 0
            ? "TYPE A NAME FIRST"
            : string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "TOO SHORT: AT LEAST {0} LETTERS",
                _minTextLength + 1
            );

    /// <summary>
    /// The share of the screen's height an on-screen keyboard covers. A desktop window has none over it; nothing in
    /// the game moves the panel by it.
    /// </summary>
    public float GetKeyboardHeight() => 0f;

    protected override void OnCreated()
    {
        _holderRect = GetComponent<RectTransform>();
        if (_confirmButton is not null)
        {
            _confirmButton.OnClick += OnNameEntered;
        }

        if (_input is not null)
        {
            _input.OnEndEdit += InputOnEndEdit;
        }
    }

    protected override void OnDestroyed()
    {
        if (_confirmButton is not null)
        {
            _confirmButton.OnClick -= OnNameEntered;
        }

        if (_input is not null)
        {
            _input.OnEndEdit -= InputOnEndEdit;
        }
    }

    // Editing also ends when the field loses the keyboard to a press elsewhere, the confirm button's included;
    // only Enter confirms from the field itself.
    private void InputOnEndEdit(string text)
    {
        if (Engine?.Input.WasPressed(Key.Enter) == true)
        {
            OnNameEntered();
        }
    }
}
