/*
 * Checks how anchors, pivots, scaling and stacking turn into rectangles on the UI canvas. Each
 * test builds its own UiFixture from a window size, sets up widgets, runs a layout pass and then
 * reads the computed rectangles, so nothing is shared between tests. Canvas coordinates start at
 * the bottom left with y up, and a canvas rectangle is written as left, bottom, width, height.
 * Widgets must be configured before the pass, because the expected numbers describe its result.
 */
using System.Numerics;
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Each expected rectangle comes from the anchor point plus the position, less the pivot's
    /// share of the size. In the second row the anchor (0, 1) is the canvas point (0, 1920), the
    /// position moves the pivot to (20, 1890), and a pivot on the top edge puts the bottom at 1890
    /// - 80 = 1810. Where the anchors span an axis, the size delta is added to the span: 1080 - 40
    /// = 1040 wide.
    /// </summary>
    public static TheoryData<float, float, float[], float[]> Placements =>
        new()
        {
            // window w, h; anchor min x y, anchor max x y, pivot x y, position x y, size delta x y; expected canvas rect
            // A portrait window of the reference shape: the canvas is the reference, 1080 x 1920.
            { 540, 960, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 750, 100], [165, 910, 750, 100] },
            { 540, 960, [0, 1, 0, 1, 0, 1, 20, -30, 200, 80], [20, 1810, 200, 80] },
            { 540, 960, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -100], [20, 50, 1040, 1820] },
            { 540, 960, [0, 0, 1, 0, 0.5f, 0, 0, 10, 0, 200], [0, 10, 1080, 200] },
            { 540, 960, [1, 0.5f, 1, 0.5f, 1, 0.5f, -10, 40, 300, 100], [770, 950, 300, 100] },
            // A square window: the reference height fits, the canvas widens to 1920 x 1920.
            { 1000, 1000, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 750, 100], [585, 910, 750, 100] },
            { 1000, 1000, [0, 1, 0, 1, 0, 1, 20, -30, 200, 80], [20, 1810, 200, 80] },
            { 1000, 1000, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -100], [20, 50, 1880, 1820] },
            { 1000, 1000, [0, 0, 1, 0, 0.5f, 0, 0, 10, 0, 200], [0, 10, 1920, 200] },
            { 1000, 1000, [1, 0.5f, 1, 0.5f, 1, 0.5f, -10, 40, 300, 100], [1610, 950, 300, 100] },
        };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float width,
        float height,
        float[] setup,
        float[] expected
    )
    {
        var ui = new UiFixture(width, height);
        var canvas = ui.Canvas("screen");
        var rect = ui.Rect(canvas, "widget", 0, 0);
        rect.AnchorMin = new Vector2(setup[0], setup[1]);
        rect.AnchorMax = new Vector2(setup[2], setup[3]);
        rect.Pivot = new Vector2(setup[4], setup[5]);
        rect.AnchoredPosition = new Vector2(setup[6], setup[7]);
        rect.SizeDelta = new Vector2(setup[8], setup[9]);

        ui.Engine.Ui.UpdateLayout();

        AssertRect(new UiRect(expected[0], expected[1], expected[2], expected[3]), rect.CanvasRect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas is the window
    /// divided by it. For 540 x 1200 the ratios are 0.5 and 0.625, so 0.5 wins and the canvas grows
    /// to 1080 x 2400 instead of cropping the reference.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(1000, 1000, 1000f / 1920f, 1920, 1920)]
    [InlineData(540, 1200, 0.5f, 1080, 2400)]
    public void The_whole_reference_fits_the_window(
        float width,
        float height,
        float scale,
        float canvasWidth,
        float canvasHeight
    )
    {
        var ui = new UiFixture(width, height);
        ui.Engine.Ui.UpdateLayout();

        Assert.Equal(scale, ui.Engine.Ui.Scale, 4);
        Assert.Equal(canvasWidth, ui.Engine.Ui.CanvasSize.X, 2);
        Assert.Equal(canvasHeight, ui.Engine.Ui.CanvasSize.Y, 2);
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways_with_y_flipped()
    {
        var ui = new UiFixture(540, 960);
        ui.Engine.Ui.UpdateLayout();

        Assert.Equal(new Vector2(0, 1920), ui.Engine.Ui.ScreenToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(1080, 0), ui.Engine.Ui.ScreenToCanvas(new Vector2(540, 960)));
        Assert.Equal(new Vector2(100, 960 - 300), ui.Engine.Ui.CanvasToScreen(new Vector2(200, 600)));
        // A flipped rectangle has to swap its edges as well: the canvas top edge, 910 + 100 =
        // 1010, becomes the window's y, 960 - 1010 * 0.5 = 455. Converting the bottom edge alone
        // would give 505.
        Assert.Equal(new UiRect(82.5f, 455, 375, 50), ui.Engine.Ui.CanvasToScreen(new UiRect(165, 910, 750, 100)));
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot()
    {
        var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas("screen");
        var banner = ui.Rect(canvas, "banner", 400, 400);
        banner.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var fill = ui.Rect(banner, "fill", 0, 0);
        // Insets shrink with the parent, so 20 becomes 10 on each side: 440 + 10 = 450, and 200 -
        // 20 = 180 wide.
        fill.Stretch(left: 20, right: 20, top: 20, bottom: 20);
        var corner = ui.Rect(banner, "corner", 100, 100);
        // With no pivot passed, the widget's own top right corner lands on the anchor. At half
        // scale it covers 50 x 50, ending at the banner's corner (640, 1060), hence the origin
        // (590, 1010).
        corner.Pin(new Vector2(1, 1), new Vector2(100, 100));

        ui.Engine.Ui.UpdateLayout();

        AssertRect(new UiRect(440, 860, 200, 200), banner.CanvasRect);
        AssertRect(new UiRect(450, 870, 180, 180), fill.CanvasRect);
        AssertRect(new UiRect(590, 1010, 50, 50), corner.CanvasRect);
    }

    [Fact]
    public void Vertical_layout_stacks_active_children_and_fits_its_height_after_a_rebuild()
    {
        var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas("screen");
        var list = ui.Rect(canvas, "list", 600, 0);
        list.Pin(new Vector2(0.5f, 1f), new Vector2(600, 0), new Vector2(0, -100));
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.PaddingTop = 10;
        layout.PaddingBottom = 10;
        layout.PaddingLeft = 30;
        layout.PaddingRight = 10;
        layout.Spacing = 5;
        layout.FitHeightToChildren = true;
        var first = ui.Rect(list, "first", 0, 100);
        var hidden = ui.Rect(list, "hidden", 0, 999);
        // An inactive child must add neither its 999 height nor a gap, so the content height has
        // two spacings for three visible children.
        hidden.SceneObject.SetActive(false);
        var second = ui.Rect(list, "second", 0, 50);
        var third = ui.Rect(list, "third", 200, 80);
        // A bottom pivot shows that the stack places children by their edges and not by their
        // pivots.
        third.Pivot = new Vector2(0.5f, 0f);

        layout.ForceRebuildLayout();

        // The list's top edge sits 100 below the canvas top (1920) at x 240..840.
        Assert.Equal(10 + 100 + 5 + 50 + 5 + 80 + 10, layout.ContentHeight);
        AssertRect(new UiRect(240, 1820 - 260, 600, 260), list.CanvasRect);
        // Each top edge is the previous bottom less the spacing: 1810, then 1810 - 100 - 5 = 1705,
        // then 1705 - 50 - 5 = 1650. The width is 600 less the side paddings, 560.
        AssertRect(new UiRect(270, 1810 - 100, 560, 100), first.CanvasRect);
        AssertRect(new UiRect(270, 1705 - 50, 560, 50), second.CanvasRect);
        AssertRect(new UiRect(270, 1650 - 80, 560, 80), third.CanvasRect);

        layout.StretchChildrenWidth = false;
        layout.ChildAlignment = HorizontalAlignment.Right;
        // The first rebuild left this child 560 wide, so its own 200 x 80 is set again before the
        // layout stops stretching. Its right edge then rests on the padding, at 840 - 10 = 830.
        third.Pin(new Vector2(0.5f, 1f), new Vector2(200, 80), pivot: new Vector2(0.5f, 0f));
        layout.ForceRebuildLayout();
        AssertRect(new UiRect(830 - 200, 1650 - 80, 200, 80), third.CanvasRect);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // Scaling and anchoring are float arithmetic, so exact equality would be too strict. A NaN
        // in either rectangle still fails, since comparisons with it are false.
        const float tolerance = 0.01f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance
                && MathF.Abs(expected.Y - actual.Y) < tolerance
                && MathF.Abs(expected.Width - actual.Width) < tolerance
                && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}"
        );
    }
}
