using Kerf.Runtime.UI;

namespace Kerf.Game.Core;

public static class InputFieldExtensions
{
    public const int DefaultCharacterLimit = 10;

    /// <summary>
    /// Opens the field for a new entry: it starts empty, shows its current text as the placeholder, takes at most
    /// <paramref name="characterLimit"/> characters, and takes the keyboard.
    /// </summary>
    public static void Focus(this InputField input, int characterLimit = DefaultCharacterLimit)
    {
        if (input.Placeholder is { } placeholder)
        {
            placeholder.Text = input.Text;
        }

        input.CharacterLimit = characterLimit;
        input.Text = "";
        input.Focus();
    }
}
