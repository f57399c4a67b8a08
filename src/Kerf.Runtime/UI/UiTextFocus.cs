using Kerf.Runtime.Input;

namespace Kerf.Runtime.UI;

/// <summary>
/// Which input field has the keyboard, and the frame's typing into it: text is typed, Backspace deletes, Enter ends
/// the editing. A field that was switched off, made non-interactable or left its canvas loses the keyboard silently.
/// </summary>
internal sealed class UiTextFocus
{
    public InputField? Field { get; private set; }

    /// <summary>Gives the keyboard to a field; the field that had it ends its editing.</summary>
    public void Focus(InputField? field)
    {
        if (Field == field)
        {
            return;
        }

        var previous = Field;
        Field = field;
        previous?.OnFocusLost(raiseEndEdit: true);
        field?.OnFocusGained();
    }

    /// <summary>Takes the keyboard from a field without ending its editing (it is going away).</summary>
    public void Drop(InputField field)
    {
        if (Field == field)
        {
            Field = null;
            field.OnFocusLost(raiseEndEdit: false);
        }
    }

    public void Route(InputState input)
    {
        var field = Field;
        if (field is null)
        {
            return;
        }

        if (!field.IsActiveAndEnabled || !field.IsInteractable || !UiHierarchy.IsLive(field.SceneObject))
        {
            Drop(field);
            return;
        }

        var text = input.Text;
        for (var i = 0; i < text.Count; i++)
        {
            field.Type(text[i]);
        }

        var keys = input.KeyEvents;
        for (var i = 0; i < keys.Count && Field == field; i++)
        {
            if (!keys[i].IsDown)
            {
                continue;
            }

            if (keys[i].Key == Key.Backspace)
            {
                field.Backspace();
            }
            else if (keys[i].Key == Key.Enter)
            {
                Focus(null);
            }
        }
    }
}
