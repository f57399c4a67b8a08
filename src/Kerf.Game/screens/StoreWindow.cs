using Kerf.Game.Economy;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Screens;

/// <summary>The tool store: its pages are set up and its money label refreshed each time it is shown.</summary>
public class StoreWindow : Window
{
    [Authored]
    internal SelectorController? _selectorController;

    [Authored]
    internal MoneyTextController? _moneyTextController;

    protected internal override void OnLoad()
    {
        base.OnLoad();
        _selectorController ??= FindInWindow<SelectorController>();
        _moneyTextController ??= FindInWindow<MoneyTextController>();
    }

    protected internal override void OnShow()
    {
        base.OnShow();
        _selectorController?.Init();
        _moneyTextController?.Init();
    }
}
