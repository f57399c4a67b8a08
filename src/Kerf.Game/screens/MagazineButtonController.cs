/*
 * Hooks an authored button at creation, so each click asks the window manager for the store
 * screen.
 */
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>The button that opens the store.</summary>
public sealed class MagazineButtonController : Component
{
    [Authored]
    internal Button? _button;

    /// <summary>
    /// While there is no UIManager instance, a press does nothing.
    /// </summary>
    public void ShowMagazineWindow() => UIManager.Instance?.ShowWindow<StoreWindow>();

    protected override void OnCreated()
    {
        if (_button is not null)
        {
            _button.OnClick += ShowMagazineWindow;
        }
    }
}
