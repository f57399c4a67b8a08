using System.Globalization;
using Kerf.Runtime.Scene;
using Kerf.Runtime.UI;

namespace Kerf.Game.Economy;

/// <summary>The store's buy button: it shows the price of a tool that is not owned and pays for it.</summary>
public sealed class BuyToolController : Component
{
    [Authored] internal Label? _costText;
    [Authored] internal MoneyController? _moneyController;
    [Authored] internal MoneyTextController? _moneyTextController;
    private Button? _buyButton;
    private ToolDataSO? _toolDataSo;

    public event Action Collected = delegate { };

    public ToolDataSO? ToolDataSo => _toolDataSo;

    public Label? CostText => _costText;

    public void Init(ToolDataSO toolDataSo)
    {
        SceneObject.SetActive(!toolDataSo.Available);
        _toolDataSo = toolDataSo;
        if (_costText is not null)
        {
            _costText.Text = toolDataSo.Cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Buy()
    {
        // An owned tool is never sold again, whatever calls this.
        if (_toolDataSo is null || _toolDataSo.Available || _moneyController is null)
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
        Collected();
    }

    protected override void OnCreated()
    {
        _buyButton = GetComponent<Button>();
        if (_buyButton is not null)
        {
            _buyButton.OnClick += Buy;
        }
    }
}
