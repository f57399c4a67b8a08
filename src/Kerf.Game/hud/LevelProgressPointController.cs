using System.Globalization;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scene;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>One slot of the level strip: its level number, and a look for open, completed and current levels.</summary>
public class LevelProgressPointController : Component
{
    [Authored] internal Image? _transactionImage;
    [Authored] internal Label? _levelText;
    [Authored] internal Texture? _selected;
    [Authored] internal Texture? _completed;
    [Authored] internal Color _completedColor = new(0f, 1f, 0f, 1f);
    internal Image? _image;
    internal Texture? _defaultSprite;
    internal Color _defaultColor;
    private bool _created;

    public void Set(int level, bool isCompleted)
    {
        Remember();
        if (_levelText is not null)
        {
            _levelText.Text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (_image is not null)
        {
            _image.Sprite = isCompleted ? _completed : _defaultSprite;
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
            _image.Sprite = _selected;
        }
    }

    protected override void OnCreated() => Remember();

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
