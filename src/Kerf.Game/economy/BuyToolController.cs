/*
 * Runs the buy button for one tool at a time. Init sets the tool and its price and hides the
 * button if the tool is owned; a press leads to Buy, which asks the MoneyController to pay and
 * raises Collected on success. OnFrame recolours the button when affordability changes and times
 * the refusal message that Buy puts up. Nothing here marks the tool as owned: Available has to
 * change elsewhere.
 */
using System.Globalization;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Economy;

/// <summary>
/// The store's buy button: it shows the price of a tool that is not owned and pays for it. While the balance is
/// short of the price the button turns grey, and a press says so in words above it for a moment.
/// </summary>
public sealed class BuyToolController : Component
{
    public const string NotEnoughText = "NOT ENOUGH COINS";

    [Authored]
    internal Label? _costText;

    /// <summary>
    /// Without it the button stays in the out-of-reach colour and Buy does nothing.
    /// </summary>
    [Authored]
    internal MoneyController? _moneyController;

    [Authored]
    internal MoneyTextController? _moneyTextController;

    [Authored]
    internal Image? _face;

    [Authored]
    internal Image? _lip;

    [Authored]
    internal Color _faceColor = Color.White;

    [Authored]
    internal Color _outOfReachColor = new(0.55f, 0.57f, 0.62f);

    [Authored]
    internal Label? _notEnoughMessage;

    [Authored]
    internal float _messageSeconds = 1.6f;
    /// <summary>
    /// Null until the first frame, so the first comparison in OnFrame differs either way and the
    /// starting colour gets painted.
    /// </summary>
    private bool? _affordable;
    private float _messageLeft;
    private Button? _buyButton;
    private ToolDataSO? _toolDataSo;

    public event Action Collected = delegate { };

    public ToolDataSO? ToolDataSo => _toolDataSo;

    public Label? CostText => _costText;

    /// <summary>The balance covers the price shown.</summary>
    public bool IsAffordable =>
        _toolDataSo is not null && _moneyController is not null && _moneyController.MoneyCount >= _toolDataSo.Cost;

    public Label? NotEnoughMessage => _notEnoughMessage;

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
            // Each refused press starts the full time again, so repeated presses keep the message
            // up.
            _messageLeft = _messageSeconds;
            _notEnoughMessage?.SceneObject.SetActive(true);
            return;
        }

        _moneyTextController?.Pay(cost);
        Collected();
    }

    protected override void OnFrame()
    {
        var affordable = IsAffordable;
        // Colours are written only when the answer flips, so a new _faceColor set during play does
        // not show until then.
        if (affordable != _affordable)
        {
            _affordable = affordable;
            var color = affordable ? _faceColor : _outOfReachColor;
            if (_face is not null)
            {
                _face.Color = color;
            }

            if (_lip is not null)
            {
                // The lip is a darker shade of the face: a red of 0.55 becomes about 0.4.
                _lip.Color = color.Scaled(0.72f);
            }
        }

        // Unscaled time lets the message run out even while game time is slowed or stopped. It
        // also goes early, as soon as the balance covers the price.
        if (_messageLeft > 0f && Engine is { } engine)
        {
            _messageLeft -= engine.Clock.UnscaledDeltaTime;
            if (_messageLeft <= 0f || affordable)
            {
                _messageLeft = 0f;
                _notEnoughMessage?.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The countdown runs only in OnFrame, so a message left showing here would still be up when
    /// the button returns.
    /// </summary>
    protected override void OnDisabled()
    {
        _messageLeft = 0f;
        _notEnoughMessage?.SceneObject.SetActive(false);
    }

    protected override void OnCreated()
    {
        _buyButton = GetComponent<Button>();
        if (_buyButton is not null)
        {
            // Subscribed once at creation and not on each enabling, since a second subscription
            // would make one press call Buy twice.
            _buyButton.OnClick += Buy;
        }
    }
}
