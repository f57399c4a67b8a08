using System.Globalization;
using System.Numerics;
using Kerf.Game.Variants;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Economy;

/// <summary>
/// The new-tool bar of the result screen. Every won level moves it one step of the inventory's progress; when it
/// fills, the tool just opened is offered on the tool panel and the bar starts again with the next tool. The
/// slider holds the part still missing, from 100 down to 0; the text shows the progress itself.
/// </summary>
public sealed class ItemProgressController : Component
{
    public const string PROCENT = "%";

    /// <summary>A slider at or above this value has no progress shown: the next update starts a new tool.</summary>
    public const float Full = 100f;

    [Authored]
    internal CollectToolController? _collectToolController;

    [Authored]
    internal InventoryController? _inventoryController;

    [Authored]
    internal Label? _text;

    [Authored]
    internal SceneObject? _fill;

    [Authored]
    internal Image? _backImage;

    [Authored]
    internal Image? _fillImage;

    [Authored]
    internal float _animationDuration = 0.3f;

    [Authored]
    internal float _punchScaleValue = 3f;

    [Authored]
    internal float _punchDuration = 0.5f;
    private ToolDataSO? _toolToUnlock;
    private Slider? _slider;

    [Authored]
    internal int _unlockItemIndex;

    // The percentages repeat every cycle, so their texts are made once each.
    private readonly Dictionary<int, string> _percentTexts = new();

    public ToolDataSO? ToolToUnlock => _toolToUnlock;

    public Slider? Slider => _slider;

    public Label? Text => _text;

    public SceneObject? Fill => _fill;

    public void Init() { }

    public void UpdateBar()
    {
        if (_slider is not null && _slider.Value >= Full)
        {
            if (_text is not null)
            {
                _text.Text = PercentText(0);
            }

            _toolToUnlock = _inventoryController?.ToolToOpenSo;
            if (_backImage is not null)
            {
                _backImage.Sprite = _toolToUnlock?.Sprite;
            }

            if (_fillImage is not null)
            {
                _fillImage.Sprite = _toolToUnlock?.Sprite;
            }

            _fill?.SetActive(true);
        }

        AddProgress();
    }

    public void AddProgress()
    {
        if (_inventoryController is null)
        {
            return;
        }

        _inventoryController.AddProgress();
        var value = _inventoryController.CurrentProgress;
        var toUnlock = _inventoryController.ProgressToUnlock;
        if (value >= toUnlock && _toolToUnlock is not null)
        {
            _collectToolController?.Init(_toolToUnlock);
        }

        if (_slider is null)
        {
            return;
        }

        var text = PercentText((int)MathF.Round(value, MidpointRounding.ToEven));
        var slider = _slider;
        slider
            .ValueTo(toUnlock - value, _animationDuration)
            .OnUpdate(() =>
            {
                if (_text is not null)
                {
                    _text.Text = text;
                }
            })
            .OnComplete(() =>
            {
                if (slider.Value > 0f)
                {
                    return;
                }

                _fill?.SetActive(false);
                slider.Value = Full;
                Transform.PunchScale(new Vector3(_punchScaleValue), _punchDuration, vibrato: 1, elasticity: 1f);
            });
    }

    protected override void OnCreated()
    {
        _slider = GetComponent<Slider>();
        if (_slider is not null)
        {
            _slider.Value = _slider.MaxValue;
        }
    }

    private string PercentText(int percent)
    {
        if (!_percentTexts.TryGetValue(percent, out var text))
        {
            text = percent.ToString(CultureInfo.InvariantCulture) + PROCENT;
            _percentTexts[percent] = text;
        }

        return text;
    }
}
