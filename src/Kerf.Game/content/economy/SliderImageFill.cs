using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Economy;

/// <summary>Shows as much of an image as a slider's value fills its range, for fills that are no plain bar.</summary>
public sealed class SliderImageFill : Component
{
    [Authored]
    internal Slider? _slider;

    [Authored]
    internal Image? _image;

    protected override void OnEnabled()
    {
        if (_slider is null)
        {
            return;
        }

        _slider.OnValueChanged += SliderOnValueChanged;
        SliderOnValueChanged(_slider.Value);
    }

    protected override void OnDisabled()
    {
        if (_slider is not null)
        {
            _slider.OnValueChanged -= SliderOnValueChanged;
        }
    }

    private void SliderOnValueChanged(float value)
    {
        if (_image is not null && _slider is not null)
        {
            _image.FillAmount = _slider.NormalizedValue;
        }
    }
}
