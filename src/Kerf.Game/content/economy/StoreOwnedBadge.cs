using Kerf.Game.Economy;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Economy;

/// <summary>
/// Shows the "owned" badge in the buy button's place while the chosen tool is one the player owns and its card is on
/// the page shown: a page of question marks says nothing is owned there.
/// </summary>
public sealed class StoreOwnedBadge : Component
{
    [Authored]
    internal SelectorController? _selectorController;

    [Authored]
    internal SceneObject? _badge;

    protected override void OnFrame()
    {
        if (_selectorController is null || _badge is null)
        {
            return;
        }

        var buy = _selectorController.BuyToolController;
        var shown =
            _selectorController.SelectedTool is { Available: true }
            && _selectorController.IsSelectedOnPage
            && buy is not null
            && !buy.SceneObject.ActiveSelf;
        if (_badge.ActiveSelf != shown)
        {
            _badge.SetActive(shown);
        }
    }
}
