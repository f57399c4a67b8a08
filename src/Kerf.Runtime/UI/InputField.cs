using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// A one-line text entry. A press on it takes the keyboard; typed characters are added up to the character limit,
/// Backspace removes the last one, and Enter (or a press elsewhere) ends the editing with <see cref="OnEndEdit"/>.
/// The text label shows what was typed as typed (tags are not styles here); the placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Component, INavigationTarget
{
    [Authored]
    private string _text = "";

    [Authored]
    private int _characterLimit;

    [field: Authored]
    public Label? TextLabel { get; set; }

    [field: Authored]
    public Label? Placeholder { get; set; }

    [field: Authored]
    public bool Interactable { get; set; } = true;

    public event Action<string> OnValueChanged = delegate { };

    public event Action<string> OnEndEdit = delegate { };

    /// <summary>Raised when the field takes the keyboard (to open a touch keyboard).</summary>
    public event Action OnFocus = delegate { };

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Most characters (16-bit text units) the field holds; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    public bool IsFocused => Engine?.Ui.FocusedInputField == this;

    public bool IsInteractable => Interactable && UiSystem.IsInteractableInHierarchy(SceneObject);

    public bool CanNavigate => IsInteractable;

    /// <summary>Enter on the focused field takes the keyboard, as a press on it does.</summary>
    public void PressFromKeys() => Focus();

    /// <summary>Takes the keyboard, as a press on the field does.</summary>
    public void Focus() => Engine?.Ui.Focus(this);

    /// <summary>Gives the keyboard back and ends the editing.</summary>
    public void EndEditing()
    {
        if (IsFocused)
        {
            Engine!.Ui.Focus(null);
        }
    }

    protected internal override void OnEnabled() => RefreshLabels();

    protected internal override void OnDisabled() => Engine?.Ui.DropFocus(this);

    internal void Type(char character)
    {
        if (char.IsControl(character))
        {
            return;
        }

        if (_characterLimit > 0 && _text.Length >= _characterLimit)
        {
            return;
        }

        SetText(_text + character, notify: true);
    }

    internal void Backspace()
    {
        if (_text.Length == 0)
        {
            return;
        }

        var cut = _text.Length >= 2 && char.IsSurrogatePair(_text[^2], _text[^1]) ? 2 : 1;
        SetText(_text[..^cut], notify: true);
    }

    internal void OnFocusGained()
    {
        RefreshLabels();
        OnFocus();
    }

    internal void OnFocusLost(bool raiseEndEdit)
    {
        RefreshLabels();
        if (raiseEndEdit)
        {
            OnEndEdit(_text);
        }
    }

    private void SetText(string value, bool notify)
    {
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            var length = _characterLimit;
            if (char.IsHighSurrogate(value[length - 1]))
            {
                length--;
            }

            value = value[..length];
        }

        var changed = !string.Equals(value, _text, StringComparison.Ordinal);
        _text = value;
        RefreshLabels();
        if (changed && notify)
        {
            OnValueChanged(_text);
        }
    }

    private void RefreshLabels()
    {
        if (TextLabel is not null)
        {
            TextLabel.RichText = false;
            TextLabel.Text = _text;
            TextLabel.ShowsCaret = IsFocused;
        }

        if (Placeholder is not null)
        {
            Placeholder.SceneObject.SetActive(_text.Length == 0);
        }
    }
}
