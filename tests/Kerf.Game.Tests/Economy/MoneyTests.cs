/*
 * Checks the player's balance and the label that shows it. Most tests write a starting balance
 * into the preferences of a bare test world, then create one MoneyController that the display and
 * the test share. Payments go through in two steps: the controller's Pay decides and moves the
 * balance, then the test calls the display's Pay or Fail to show the outcome. The display is
 * therefore not told of balance changes by the controller, and a test that skips the second step
 * sees the old text. Animations are checked by running the world for fixed stretches of simulated
 * time.
 */
using System.Numerics;
using Kerf.Game.Economy;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Economy;

public sealed class MoneyTests : IDisposable
{
    private static readonly Color LabelColor = new(0.2f, 0.2f, 0.3f, 1f);
    private static readonly Color FlowColor = new(1f, 0.3f, 0.2f, 1f);

    private readonly TestWorld _world = new();
    /// <summary>
    /// Created on first use by Money() and then kept, so the controller wired into the display is
    /// the same one the test pays with.
    /// </summary>
    private MoneyController? _money;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_first_start_has_no_money_and_the_label_reads_0()
    {
        // Display() writes a balance of 0 itself, so this covers a stored zero together with the
        // label's text after Init.
        var (display, label, _) = Display();

        display.Init();

        Assert.Equal(0, _money!.MoneyCount);
        Assert.Equal("0", label.Text);
    }

    [Theory]
    [InlineData(50, 50, true, 0)]
    [InlineData(49, 50, false, 49)]
    [InlineData(120, 35, true, 85)]
    [InlineData(0, 0, true, 0)]
    public void A_payment_is_taken_only_when_the_balance_covers_it_and_the_balance_is_saved(
        int balance,
        int cost,
        bool paid,
        int after
    )
    {
        // The balance has to be stored before Money() creates the controller, since the tests rely
        // on it starting from the stored value.
        _world.Preferences.SetInt(MoneyController.MONEY_KEY, balance);
        var money = Money();

        Assert.Equal(paid, money.Pay(cost));

        Assert.Equal(after, money.MoneyCount);
        // Reading the preference back shows that the stored value agrees with the one in memory
        // after a refused payment too: 49 against a cost of 50 leaves 49 in both.
        Assert.Equal(after, _world.Preferences.GetInt(MoneyController.MONEY_KEY));
    }

    [Fact]
    public void A_price_below_zero_is_refused_with_an_error_instead_of_adding_money()
    {
        _world.Preferences.SetInt(MoneyController.MONEY_KEY, 10);
        var money = Money();

        // A plain subtraction would turn 10 into 15 here, because 10 - (-5) adds. The refusal has
        // to come from the sign of the price, as the balance would cover it.
        Assert.False(money.Pay(-5));

        Assert.Equal(10, money.MoneyCount);
        Assert.Contains(_world.ErrorLines, line => line.Contains("-5"));
    }

    /// <summary>
    /// The first two rows go past the int range by 5: MaxValue - 5 + 10 stays at MaxValue, and the
    /// mirrored case stays at MinValue, each with an error line. The third row, 40 - 15 = 25, shows
    /// that Add takes a negative amount without an error while the sum is in range.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue, true)]
    [InlineData(int.MinValue + 5, -10, int.MinValue, true)]
    [InlineData(40, -15, 25, false)]
    public void Adding_moves_the_balance_and_stops_at_the_ends_of_its_range(
        int balance,
        int amount,
        int after,
        bool logged
    )
    {
        _world.Preferences.SetInt(MoneyController.MONEY_KEY, balance);
        var money = Money();

        money.Add(amount);

        Assert.Equal(after, money.MoneyCount);
        Assert.Equal(after, _world.Preferences.GetInt(MoneyController.MONEY_KEY));
        Assert.Equal(logged, _world.ErrorLines.Any());
    }

    [Fact]
    public void A_label_shows_the_balance_of_its_last_refresh_not_every_change()
    {
        var (display, label, _) = Display(balance: 30);
        display.Init();

        _money!.Add(70);
        // Frames pass to show that the label doesn't poll the balance: 30 + 70 is 100 in the
        // controller, but the text changes only at the next Init.
        _world.RunFrames(3);

        Assert.Equal("30", label.Text);
        display.Init();
        Assert.Equal("100", label.Text);
    }

    [Fact]
    public void Paying_shows_the_new_balance_and_floats_the_price_down_from_the_label_while_it_fades_then_hides_it()
    {
        var (display, label, flow) = Display(balance: 50);
        display.Init();

        // Paying the whole 50 also covers the edge where cost equals balance and the label must
        // drop to 0.
        Assert.True(_money!.Pay(50));
        display.Pay(50);

        Assert.Equal("0", label.Text);
        Assert.True(flow.SceneObject.ActiveSelf);
        Assert.Equal("-50", flow.Text);
        // The floating text was laid out well away from the label, so being on it proves that Pay
        // moved it there.
        AssertOnLabel(flow, label);
        var start = flow.RectTransform.AnchoredPosition;

        _world.RunSeconds(0.25f);
        var halfway = flow.RectTransform.AnchoredPosition;
        // The full drop is 50 units. These bounds exclude both ends, so they fail if the text
        // jumps at once or hasn't moved after 0.25 s, without fixing the easing curve.
        Assert.InRange(halfway.Y, start.Y - 49f, start.Y - 1f);
        Assert.InRange(flow.Color.A, 0.21f, 0.99f);

        // This brings the total to 0.55 s, just past the end of the 0.5 s animation, so the final
        // values are settled and the text is hidden.
        _world.RunSeconds(0.3f);
        Assert.False(flow.SceneObject.ActiveSelf);
        Assert.Equal(start + new Vector2(0f, -50f), flow.RectTransform.AnchoredPosition);
        // Alpha falls by 0.8 from 1 to 0.2, so the text is not fully transparent at the end;
        // deactivating its object is what removes it.
        Assert.Equal(FlowColor.A - 0.8f, flow.Color.A, 3);
    }

    [Fact]
    public void Two_purchases_in_a_row_show_the_final_balance_and_float_the_second_price_from_the_label_again()
    {
        var (display, label, flow) = Display(balance: 100);
        display.Init();

        _money!.Pay(30);
        display.Pay(30);
        // 0.3 s is inside the first animation, so the second payment finds the text already
        // lowered and partly faded. Position and colour must both be reset for the checks below to
        // hold.
        _world.RunSeconds(0.3f);
        _money.Pay(45);
        display.Pay(45);

        Assert.Equal("25", label.Text);
        Assert.Equal("-45", flow.Text);
        AssertOnLabel(flow, label);
        Assert.Equal(FlowColor, flow.Color);

        // The first animation is not stopped: its end, 0.2 s later, hides the text of the second.
        _world.RunSeconds(0.25f);
        Assert.False(flow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_payment_flashes_the_label_to_the_fail_colour_and_back_and_keeps_its_text()
    {
        var (display, label, _) = Display(balance: 49);
        display.Init();
        var fail = new Color(1f, 0.92156863f, 0.015686275f, 1f);

        Assert.False(_money!.Pay(50));
        display.Fail();

        // The label is at the full fail colour at 0.3 s and back at its own colour by 0.6 s, so
        // the two checks bracket the way there and the way back.
        _world.RunSeconds(0.3f);
        Assert.Equal(fail, label.Color);
        Assert.Equal("49", label.Text);
        _world.RunSeconds(0.3f);
        Assert.Equal(LabelColor, label.Color);
        Assert.Equal(49, _money.MoneyCount);
    }

    private MoneyController Money() => _money ??= _world.Add<MoneyController>();

    /// <summary>A balance label in the corner of a canvas and its floating text elsewhere, laid out once.</summary>
    private (MoneyTextController Display, Label Label, Label Flow) Display(int balance = 0)
    {
        _world.Preferences.SetInt(MoneyController.MONEY_KEY, balance);
        var money = Money();
        var scene = _world.Scene;
        var canvas = scene.CreateObject("Canvas");
        // The canvas stays inactive until the display's three references are set below, so the
        // component first becomes active with them in place.
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var counter = scene.CreateObject("Counter", canvas.Transform);
        counter.AddComponent<RectTransform>().Pin(new Vector2(0f, 1f), new Vector2(300f, 100f), new Vector2(40f, -60f));
        var label = Widget<Label>(
            "Count",
            counter.Transform,
            new Vector2(1f, 0.5f),
            new Vector2(180f, 90f),
            new Vector2(-20f, 0f)
        );
        label.Color = LabelColor;
        var flow = Widget<Label>(
            "Flow",
            counter.Transform,
            new Vector2(0.5f, 0f),
            new Vector2(200f, 80f),
            new Vector2(0f, -200f)
        );
        flow.Color = FlowColor;
        // The floating text starts hidden, so a test that finds it active knows that Pay showed
        // it.
        flow.SceneObject.SetActive(false);
        var display = counter.AddComponent<MoneyTextController>();
        display._moneyText = label;
        display._moneyController = money;
        display._flowText = flow;
        canvas.SetActive(true);
        // A frame and a layout pass come first because the tests compare canvas positions, which
        // depend on the layout.
        _world.RunFrames(1);
        _world.Engine.Ui.UpdateLayout();
        return (display, label, flow);
    }

    private T Widget<T>(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
        where T : Component, new()
    {
        var node = _world.Scene.CreateObject(name, parent);
        node.AddComponent<RectTransform>().Pin(anchor, size, position);
        return node.AddComponent<T>();
    }

    private void AssertOnLabel(Label flow, Label label)
    {
        // The layout is refreshed first because Pay may have just moved the text. The pivots are
        // compared in canvas space, since the two widgets have different anchors and their
        // anchored positions can't be compared directly.
        _world.Engine.Ui.UpdateLayout();
        var offset = flow.RectTransform.CanvasPivot - label.RectTransform.CanvasPivot;
        Assert.True(offset.Length() < 0.01f, $"the floating text is {offset} from the label");
    }
}
