using System.Globalization;
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Economy;

/// <summary>
/// A balance label. It shows the balance as of its last <see cref="Init"/>, <see cref="UpdateMoneyCount"/> or
/// <see cref="Pay"/>, and plays the feedback of every purchase: the price floating away from the label after a
/// payment, a colour flash after a refusal.
/// </summary>
public sealed class MoneyTextController : Component
{
    public const string MINUS = "-";

    [Authored]
    internal Label? _moneyText;

    [Authored]
    internal MoneyController? _moneyController;

    [Authored]
    internal Label? _flowText;

    [Authored]
    internal Color _failColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    [Authored]
    internal Vector2 _deltaPosition = new(0f, -50f);

    [Authored]
    internal float _deltaColorAlpha = 0.8f;

    [Authored]
    internal float _failDuration = 0.3f;

    [Authored]
    internal float _flowDuration = 0.5f;

    [Authored]
    internal float _landingPunch = 0.18f;

    [Authored]
    internal float _landingPunchDuration = 0.18f;
    private RectTransform? _flowRectTransform;
    private Color _flowDefaultColor;
    private Color _moneyTextDefaultColor;

    // Balances repeat (the same price, the same few rewards), so their texts are kept instead of made anew.
    private int _shownCount;
    private string? _shownText;
    private int _flowCost;
    private string? _flowCostText;

    public Label? MoneyText => _moneyText;

    private TweenRunner Runner => Engine?.Tweens ?? Tween.CurrentRunner;

    public Label? FlowText => _flowText;

    public void Init() => UpdateMoneyCount();

    public void UpdateMoneyCount()
    {
        if (_moneyText is null || _moneyController is null)
        {
            return;
        }

        var count = _moneyController.MoneyCount;
        if (_shownText is null || count != _shownCount)
        {
            _shownCount = count;
            _shownText = count.ToString(CultureInfo.InvariantCulture);
        }

        _moneyText.Text = _shownText;
    }

    /// <summary>
    /// Shows <paramref name="amount"/> instead of the balance: the figure a count-up has reached while coins are on
    /// their way in. The next <see cref="Init"/>, <see cref="UpdateMoneyCount"/> or <see cref="Pay"/> shows the
    /// balance again.
    /// </summary>
    public void ShowAmount(int amount)
    {
        if (_moneyText is null)
        {
            return;
        }

        if (_shownText is null || amount != _shownCount)
        {
            _shownCount = amount;
            _shownText = amount.ToString(CultureInfo.InvariantCulture);
        }

        _moneyText.Text = _shownText;
    }

    /// <summary>A coin has landed in the counter: a short pop of the whole counter.</summary>
    public void Punch()
    {
        Runner.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(_landingPunch), _landingPunchDuration, vibrato: 0, elasticity: 1f);
    }

    /// <summary>After a successful payment: the new balance, and the price floating away from the label.</summary>
    public void Pay(int cost)
    {
        UpdateMoneyCount();
        if (_flowText is null || _flowRectTransform is null || _moneyText is null)
        {
            return;
        }

        _flowText.SceneObject.SetActive(true);
        _flowText.Color = _flowDefaultColor;
        if (_flowCostText is null || cost != _flowCost)
        {
            _flowCost = cost;
            _flowCostText = MINUS + cost.ToString(CultureInfo.InvariantCulture);
        }

        _flowText.Text = _flowCostText;
        PlaceOver(_flowRectTransform, _moneyText.RectTransform);
        var flow = _flowText;
        var target = _flowRectTransform.AnchoredPosition + _deltaPosition;
        var faded = _flowDefaultColor.WithAlpha(_flowDefaultColor.A - _deltaColorAlpha);
        var sequence = Runner
            .Sequence()
            .Append(_flowRectTransform.AnchorPosTo(target, _flowDuration))
            .Join(flow.ColorTo(faded, _flowDuration));
        sequence.OnComplete(() => flow.SceneObject.SetActive(false));
    }

    /// <summary>After a refused payment: the label flashes to the fail colour and back; its text stays.</summary>
    public void Fail()
    {
        if (_moneyText is null)
        {
            return;
        }

        _moneyText.Color = _moneyTextDefaultColor;
        Runner
            .Sequence()
            .Append(_moneyText.ColorTo(_failColor, _failDuration))
            .Append(_moneyText.ColorTo(_moneyTextDefaultColor, _failDuration));
    }

    protected override void OnCreated()
    {
        if (_flowText is not null)
        {
            _flowDefaultColor = _flowText.Color;
            _flowRectTransform = _flowText.RectTransform;
        }

        if (_moneyText is not null)
        {
            _moneyTextDefaultColor = _moneyText.Color;
        }
    }

    /// <summary>
    /// Moves a widget's pivot onto another widget's pivot, solved from the parent's last layout: the moved widget
    /// may have been hidden, and a hidden widget is not laid out.
    /// </summary>
    private static void PlaceOver(RectTransform moved, RectTransform onto)
    {
        var parent = moved.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent is null || parent.CanvasScale.X == 0f || parent.CanvasScale.Y == 0f)
        {
            return;
        }

        var rect = parent.Rect;
        var anchorMin = new Vector2(rect.X + rect.Width * moved.AnchorMin.X, rect.Y + rect.Height * moved.AnchorMin.Y);
        var anchorMax = new Vector2(rect.X + rect.Width * moved.AnchorMax.X, rect.Y + rect.Height * moved.AnchorMax.Y);
        var pivotInParent = (onto.CanvasPivot - parent.CanvasPivot) / parent.CanvasScale;
        moved.AnchoredPosition = pivotInParent - Vector2.Lerp(anchorMin, anchorMax, moved.Pivot);
    }
}
