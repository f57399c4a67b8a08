using Kerf.Game.Economy;
using Kerf.Game.Variants;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Screens;

/// <summary>The result screen of a won level: the tool-progress bar advances and the money panel ends the screen.</summary>
public class ProgressResultWindow : Window
{
    [Authored]
    internal ItemProgressController? _itemProgress;

    [Authored]
    internal CollectMoneyController? _collectMoneyController;

    protected internal override void OnLoad()
    {
        base.OnLoad();
        _itemProgress ??= FindInWindow<ItemProgressController>();
        _collectMoneyController ??= FindInWindow<CollectMoneyController>();
        _itemProgress?.Init();
    }

    protected internal override void OnShow()
    {
        base.OnShow();
        _collectMoneyController?.Init();
        _itemProgress?.UpdateBar();
    }
}
