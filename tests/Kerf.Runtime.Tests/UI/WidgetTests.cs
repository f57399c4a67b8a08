/*
 * Drives Slider, InputField, ScrollView and the draw list through a headless engine and checks the
 * state they end up in. Input goes through the engine's queue and is handled when a frame runs, so
 * a test queues key or text events, calls Frame and then asserts; Click does both steps itself.
 * Widget sizes are in canvas units, two to a window pixel here. MakeSlider and MakeInputField
 * build a widget with its child parts on a new canvas.
 */
using System.Numerics;
using Kerf.Runtime.Input;
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no widget or queued input
    /// carries over.
    /// </summary>
    private readonly UiFixture _ui = new(540, 960);

    /// <summary>
    /// Halves round to the even number, so 42.5 becomes 42 while 42.6 becomes 43. Values outside
    /// the range move to the nearer end, and NaN becomes the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, 42.4f, 42.4f)]
    [InlineData(0f, 100f, true, 42.5f, 42f)]
    [InlineData(0f, 100f, true, 42.6f, 43f)]
    [InlineData(0f, 100f, false, -5f, 0f)]
    [InlineData(0f, 100f, false, 250f, 100f)]
    [InlineData(10f, 20f, false, float.NaN, 10f)]
    [InlineData(0f, 5f, true, 5.4f, 5f)]
    public void Slider_values_stay_in_range_and_round_to_whole_numbers(
        float min,
        float max,
        bool whole,
        float set,
        float expected
    )
    {
        var slider = MakeSlider(out var fill);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
        // The fill's right anchor is the value's share of the range, so 42.4 of 0 to 100 puts it
        // at 0.424.
        Assert.Equal((expected - min) / (max - min), fill.AnchorMax.X, 4);
    }

    [Fact]
    public void Slider_notifies_only_real_changes_and_follows_a_drag_when_interactable()
    {
        var slider = MakeSlider(out _);
        slider.MaxValue = 100f;
        var changes = new List<float>();
        slider.OnValueChanged += changes.Add;

        // The second 30 changes nothing and 60 is set silently; 200 is cut to 100, which differs
        // from 60 and is reported.
        slider.Value = 30f;
        slider.Value = 30f;
        slider.SetValueWithoutNotify(60f);
        slider.Value = 200f;
        Assert.Equal([30f, 100f], changes);

        // The bar spans canvas x 240..840: a press at 390 is a quarter of the way.
        _ui.Click(_ui.Screen(390, 960));
        Assert.Equal(25f, slider.Value, 3);

        slider.Interactable = false;
        // This press at the right end would give 100 if the slider still took input.
        _ui.Click(_ui.Screen(840, 960));
        Assert.Equal(25f, slider.Value, 3);
    }

    [Fact]
    public void Input_field_takes_typing_after_a_press_keeps_to_its_limit_and_ends_on_enter()
    {
        var field = MakeInputField(limit: 5);
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;

        // Text typed while no field has the keyboard is lost, not saved up for the next focus.
        _ui.Engine.InputQueue.Type("ignored");
        _ui.Frame();
        Assert.Equal("", field.Text);

        _ui.Click(_ui.CenterOf(field));
        Assert.True(field.IsFocused);
        Assert.True(_ui.Engine.Ui.HasKeyboardFocus);
        // The placeholder depends on the text being empty, not on focus, so it still shows here.
        Assert.True(field.Placeholder!.SceneObject.ActiveSelf);

        _ui.Engine.InputQueue.Type("Woodcutter");
        _ui.Frame();
        Assert.False(field.Placeholder.SceneObject.ActiveSelf);
        Assert.Equal("Woodc", field.Text);
        Assert.Equal("Woodc", field.TextLabel!.Text);
        Assert.True(field.TextLabel.ShowsCaret);

        _ui.Engine.InputQueue.KeyDown(Key.Backspace);
        _ui.Engine.InputQueue.KeyUp(Key.Backspace);
        _ui.Frame();
        // After the backspace there is room for one character. The tab is dropped without using it
        // up, "<" fills it and "b>" is cut off.
        _ui.Engine.InputQueue.Type("\t<b>");
        _ui.Frame();
        Assert.Equal("Wood<", field.Text);
        // PlainText equal to the typed text shows that "<" is displayed as a character and not
        // read as a tag.
        Assert.Equal("Wood<", field.TextLabel.PlainText);

        _ui.Engine.InputQueue.KeyDown(Key.Enter);
        _ui.Frame();
        Assert.Equal(["Wood<"], ended);
        Assert.False(field.IsFocused);
        Assert.False(field.TextLabel.ShowsCaret);

        _ui.Engine.InputQueue.Type("x");
        _ui.Frame();
        Assert.Equal("Wood<", field.Text);
    }

    [Fact]
    public void Input_field_ends_editing_on_a_press_elsewhere_and_backspace_empties_it_to_the_placeholder()
    {
        var field = MakeInputField(limit: 0);
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;
        field.Focus();
        _ui.Engine.InputQueue.Type("ab");
        _ui.Frame();
        // One backspace more than the letters typed, so the last one meets an empty field and must
        // leave it empty.
        for (var i = 0; i < 3; i++)
        {
            _ui.Engine.InputQueue.KeyDown(Key.Backspace);
            _ui.Frame();
        }

        Assert.Equal("", field.Text);
        _ui.Click(_ui.Screen(540, 100));

        Assert.Equal([""], ended);
        Assert.True(field.Placeholder!.SceneObject.ActiveSelf);

        // A field whose canvas is switched off while it has the keyboard loses it without ending the editing.
        field.Focus();
        field.GetComponent<RectTransform>()!.Transform.Parent!.SceneObject.GetComponent<Canvas>()!.Enabled = false;
        _ui.Engine.InputQueue.Type("zz");
        _ui.Frame();
        Assert.Equal("", field.Text);
        Assert.False(_ui.Engine.Ui.HasKeyboardFocus);
        Assert.Equal([""], ended);
    }

    [Fact]
    public void Scroll_view_keeps_its_content_between_the_top_and_the_last_row()
    {
        var canvas = _ui.Canvas("screen");
        var viewport = _ui.Rect(canvas, "store", 800, 1000);
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = _ui.Rect(viewport, "rows", 800, 0);
        // Both anchors lie on the viewport's top edge and span its width; with a zero SizeDelta
        // the width follows the viewport, and the height comes from the rows.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.SizeDelta = Vector2.Zero;
        var list = content.SceneObject.AddComponent<VerticalLayout>();
        list.FitHeightToChildren = true;
        list.Spacing = 20;
        scroll.Content = content;
        for (var i = 0; i < 6; i++)
        {
            _ui.Rect(content, $"row {i}", 0, 280);
        }

        scroll.ForceRebuildLayout();
        // Six rows and five gaps make 1780, less the 1000 visible: 780.
        Assert.Equal(6 * 280 + 5 * 20 - 1000, scroll.MaxScrollOffset, 2);

        scroll.NormalizedScroll = 1f;
        scroll.ForceRebuildLayout();
        var lastRow = content.Transform.GetChild(5).SceneObject.GetComponent<RectTransform>()!;
        // CanvasRect.Y is the lower edge, so at full scroll the last row ends flush with the
        // viewport's bottom.
        Assert.Equal(viewport.CanvasRect.Y, lastRow.CanvasRect.Y, 2);

        scroll.ScrollOffset = -50f;
        Assert.Equal(0f, scroll.ScrollOffset);

        // Three rows and two gaps leave 880, less than the 1000 visible, so there is nothing to
        // scroll and even a NormalizedScroll of 1 gives offset 0.
        for (var i = 0; i < 3; i++)
        {
            content.Transform.GetChild(i).SceneObject.SetActive(false);
        }

        scroll.NormalizedScroll = 1f;
        scroll.ForceRebuildLayout();
        Assert.Equal(0f, scroll.MaxScrollOffset);
        Assert.Equal(0f, scroll.ScrollOffset);
    }

    [Fact]
    public void Drawing_lists_enabled_canvases_bottom_up_with_group_fades_and_clips_rows_out_of_view()
    {
        var top = _ui.Canvas("top", sortOrder: 2);
        var bottom = _ui.Canvas("bottom", sortOrder: 1);
        var hidden = _ui.Canvas("hidden", sortOrder: 3);
        _ui.Rect(hidden, "never", 100, 100).SceneObject.AddComponent<Image>();
        hidden.Enabled = false;
        var fading = _ui.Rect(top, "fading", 200, 200);
        fading.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var icon = _ui.Rect(fading, "icon", 100, 100).SceneObject.AddComponent<Image>();
        var viewport = _ui.Rect(bottom, "viewport", 400, 400);
        viewport.SceneObject.AddComponent<ScrollView>();
        var visible = _ui.Rect(viewport, "visible", 400, 100).SceneObject.AddComponent<Image>();
        // At 600 from the centre the row covers 550 to 650, while the viewport ends at 200.
        var outside = _ui.Rect(viewport, "outside", 400, 100, y: 600).SceneObject.AddComponent<Image>();

        _ui.Engine.Ui.BuildDrawList();

        var drawn = new List<Graphic>();
        var clips = 0;
        foreach (var command in _ui.Engine.Ui.DrawCommands)
        {
            if (command.Kind == UiDrawKind.Clip)
            {
                clips++;
            }
            else
            {
                drawn.Add(command.Graphic!);
            }

            if (command.Graphic == icon)
            {
                Assert.Equal(0.5f, command.Tint.A, 4);
                Assert.Equal(new Vector2(0.5f, 0.5f), command.Scale);
            }
        }

        // The lower sort order is drawn first. The disabled canvas adds nothing, although its
        // order is the highest.
        Assert.Equal([visible, icon], drawn);
        Assert.DoesNotContain(outside, drawn);
        Assert.True(clips >= 3, "each canvas starts unclipped and the viewport clips its rows");
    }

    private Slider MakeSlider(out RectTransform fill)
    {
        var canvas = _ui.Canvas("screen");
        var bar = _ui.Rect(canvas, "bar", 600, 60);
        bar.SceneObject.AddComponent<Image>();
        fill = _ui.Rect(bar, "fill", 0, 0);
        fill.Stretch();
        // Keeps the fill out of hit tests, so a press over it reaches the bar that carries the
        // slider.
        fill.SceneObject.AddComponent<Image>().RaycastTarget = false;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        return slider;
    }

    private InputField MakeInputField(int limit)
    {
        var canvas = _ui.Canvas("screen");
        var box = _ui.Rect(canvas, "name", 600, 120);
        box.SceneObject.AddComponent<Image>();
        var field = box.SceneObject.AddComponent<InputField>();
        var text = _ui.Rect(box, "text", 560, 100).SceneObject.AddComponent<Label>();
        var placeholder = _ui.Rect(box, "placeholder", 560, 100).SceneObject.AddComponent<Label>();
        placeholder.Text = "Your name";
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        return field;
    }
}
