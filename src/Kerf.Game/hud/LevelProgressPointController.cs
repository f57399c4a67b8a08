using System.Globalization;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// One slot of the level strip: its level number, and a look for open, completed and current levels. A slot whose
/// level is a tournament wears the crowned version of each look.
/// </summary>
public class LevelProgressPointController : Component
{
    [Authored]
    internal Image? _transactionImage;

    [Authored]
    internal Label? _levelText;

    [Authored]
    internal Texture? _selected;

    [Authored]
    internal Texture? _completed;

    [Authored]
    internal Color _completedColor = new(0f, 1f, 0f, 1f);

    [Authored]
    internal Texture? _crownedOpen;

    [Authored]
    internal Texture? _crownedSelected;

    [Authored]
    internal Texture? _crownedCompleted;
    internal Image? _image;
    internal Texture? _defaultSprite;
    internal Color _defaultColor;
    internal bool _crowned;
    private bool _created;

    /// <summary>Whether the slot shows its level as a tournament.</summary>
    public bool Crowned => _crowned;

    public void Set(int level, bool isCompleted) => Set(level, isCompleted, crowned: false);

    public void Set(int level, bool isCompleted, bool crowned)
    {
        Remember();
        _crowned = crowned;
        if (_levelText is not null)
        {
            _levelText.Text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (_image is not null)
        {
            _image.Sprite = isCompleted ? Look(_completed, _crownedCompleted) : Look(_defaultSprite, _crownedOpen);
        }

        if (_transactionImage is not null)
        {
            _transactionImage.Color = isCompleted ? _completedColor : _defaultColor;
        }
    }

    public void Select()
    {
        Remember();
        if (_image is not null)
        {
            _image.Sprite = Look(_selected, _crownedSelected);
        }
    }

    protected override void OnCreated() => Remember();

    /// <summary>The crowned sprite for a tournament slot when the slot has one, else the plain one.</summary>
    private Texture? Look(Texture? plain, Texture? crowned) => _crowned && crowned is not null ? crowned : plain;

    // A strip refreshed while it was never switched on has not been created yet; its first use remembers the look.
    private void Remember()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        _image = GetComponent<Image>();
        _defaultSprite = _image?.Sprite;
        if (_transactionImage is not null)
        {
            _defaultColor = _transactionImage.Color;
        }
    }
}
