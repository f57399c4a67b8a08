using System.Globalization;
using Kerf.Game.Core;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Competition;

/// <summary>
/// One row of the tournament table: the place ("#" and the number), a flag, a name and the points of that place.
/// Rows are pooled; the table takes fresh ones every time it is built. A row's background follows its place: every
/// <see cref="_divider"/> consecutive places share one of the row images.
/// </summary>
public class ScoreReferenceController : PooledObject
{
    public const string HASH = "#";

    /// <summary>Points of the first place; they fall with every place below it and never reach zero.</summary>
    public const int TopPoints = 12000;

    [Authored]
    internal Label? _placeText;

    [Authored]
    internal Label? _nameText;

    [Authored]
    internal Image? _flagImage;

    [Authored]
    internal Image? _backImage;

    [Authored]
    internal List<Texture> _sprites = new();

    [Authored]
    internal int _divider = 1000;
    internal int _place;
    internal Texture? _flag;
    internal string _name = "";
    internal RectTransform? _rectTransform;

    /// <summary>Shows the points that go with the place; a leaderboard reads better with them.</summary>
    [Authored]
    internal Label? _pointsText;

    public RectTransform RectTransform =>
        _rectTransform ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Texture? Flag
    {
        get => _flag;
        set
        {
            _flag = value;
            if (_flagImage is not null)
            {
                _flagImage.Sprite = value;
            }
        }
    }

    public int Place
    {
        get => _place;
        set
        {
            _place = value;
            if (_placeText is not null)
            {
                _placeText.Text = HASH + value.ToString(CultureInfo.InvariantCulture);
            }

            if (_pointsText is not null)
            {
                _pointsText.Text = PointsFor(value).ToString(CultureInfo.InvariantCulture);
            }

            ColorReference();
        }
    }

    /// <summary>The rival's name shown on the row (the component's object keeps its own name).</summary>
    public new virtual string Name
    {
        get => _name;
        set
        {
            _name = value ?? "";
            if (_nameText is not null)
            {
                // Names are shown as written: a tag in one must not restyle the table.
                _nameText.RichText = false;
                _nameText.Text = PlayerNameText.ForDisplay(_name);
            }
        }
    }

    public Label? PlaceText => _placeText;

    public Label? NameText => _nameText;

    public Label? PointsText => _pointsText;

    public Image? FlagImage => _flagImage;

    public Image? BackImage => _backImage;

    /// <summary>The points shown beside a place: many at the top, falling off ever more gently further down.</summary>
    public static int PointsFor(int place) => TopPoints / (Math.Max(place, 1) + 4);

    /// <summary>The background of the row's place: the images take turns every <see cref="_divider"/> places.</summary>
    public virtual void ColorReference()
    {
        if (_backImage is null || _sprites.Count == 0)
        {
            return;
        }

        var band = _divider == 0 ? 0 : _place / _divider;
        var index = band % _sprites.Count;
        _backImage.Sprite = _sprites[index < 0 ? index + _sprites.Count : index];
    }

    protected override void OnCreated() => _rectTransform = GetComponent<RectTransform>();
}
