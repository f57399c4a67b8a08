using System.Globalization;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Variants;

/// <summary>
/// The result screen's panel for a tool the new-tool bar has just opened: the tool turns in the preview with its
/// price, and the player buys it with money or closes the panel. The result screen stays either way.
/// </summary>
public class CollectToolController : Component
{
    [Authored]
    internal Button? _collectToolByRewardButton;

    [Authored]
    internal Button? _collectToolByMoneyButton;

    [Authored]
    internal Button? _closeButton;

    [Authored]
    internal MoneyController? _moneyController;

    [Authored]
    internal MoneyTextController? _moneyTextController;

    [Authored]
    internal InventoryController? _inventoryController;

    [Authored]
    internal Label? _costText;

    [Authored]
    internal PreviewController? _previewController;

    [Authored]
    internal CameraSwitchController? _cameraSwitchController;

    [Authored]
    internal SceneObject? _highlight;
    private ToolDataSO? _toolDataSo;
    private bool _bound;

    public ToolDataSO? ToolDataSo => _toolDataSo;

    public Button? CollectToolByMoneyButton => _collectToolByMoneyButton;

    public Button? CloseButton => _closeButton;

    public bool IsOpen => SceneObject.ActiveSelf;

    public virtual void Init(ToolDataSO toolDataSo)
    {
        // When every tool is opened the bar comes round to one the player already owns: there is nothing to sell.
        if (toolDataSo.Available)
        {
            return;
        }

        _toolDataSo = toolDataSo;
        SceneObject.SetActive(true);
        BindButtons();
        _highlight?.SetActive(true);
        if (_costText is not null)
        {
            _costText.Text = toolDataSo.Cost.ToString(CultureInfo.InvariantCulture);
        }

        _previewController?.Show(toolDataSo.Prefab);
        _moneyTextController?.Init();
        _cameraSwitchController?.ToggleUICamera(true);
    }

    public void CollectToolByMoney()
    {
        if (_toolDataSo is null || _moneyController is null)
        {
            return;
        }

        var cost = _toolDataSo.Cost;
        if (!_moneyController.Pay(cost))
        {
            _moneyTextController?.Fail();
            return;
        }

        _moneyTextController?.Pay(cost);
        UnlockTool();
        Close();
    }

    public void CollectToolByReward() { }

    public void UnlockTool()
    {
        if (_toolDataSo is not null)
        {
            _inventoryController?.UnlockTool(_toolDataSo);
        }
    }

    public void Close()
    {
        _previewController?.Show(null);
        SceneObject.SetActive(false);
        _highlight?.SetActive(false);
        _cameraSwitchController?.ToggleUICamera(false);
    }

    protected override void OnCreated() => BindButtons();

    // The panel is stored hidden, so it is created by its first Init; the buttons are bound once.
    private void BindButtons()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        if (_closeButton is not null)
        {
            _closeButton.OnClick += Close;
        }

        if (_collectToolByRewardButton is not null)
        {
            _collectToolByRewardButton.OnClick += CollectToolByReward;
        }

        if (_collectToolByMoneyButton is not null)
        {
            _collectToolByMoneyButton.OnClick += CollectToolByMoney;
        }
    }
}
