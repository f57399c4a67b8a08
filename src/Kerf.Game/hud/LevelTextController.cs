/*
 * Writes the level label's text when Init is called, looking the label up on its own object once
 * and keeping it.
 */
using System.Globalization;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>The level label: "LEVEL:" and the saved level number, or "BONUS LEVEL".</summary>
public class LevelTextController : Component
{
    private const string LEVEL = "LEVEL:";
    private const string BONUSLEVEL = "BONUS LEVEL";

    private Label? _text;

    public Label? Label => _text ??= GetComponent<Label>();

    public virtual void Init(bool isBonus)
    {
        var label = Label;
        if (label is null)
        {
            return;
        }

        // A saved 7 gives "LEVEL:7", with no space; the invariant culture keeps the number's
        // format independent of the device's language.
        label.Text = isBonus ? BONUSLEVEL : LEVEL + SavedLevelNumber.Read().ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCreated() => _text ??= GetComponent<Label>();
}
