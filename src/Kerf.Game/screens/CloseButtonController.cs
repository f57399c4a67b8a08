using Kerf.Game.Economy;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>The store's close button: the store settles the chosen tool, then the start screen comes back.</summary>
public sealed class CloseButtonController : Component
{
    [Authored]
    internal SelectorController? _selectorController;
    private Button? _button;

    public void ShowStartWindow()
    {
        _selectorController?.SetupSelect();
        UIManager.Instance?.ShowWindow<StartWindow>();
    }

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick += ShowStartWindow;
        }
    }
}
