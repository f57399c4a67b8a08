/*
 * Checks how TextLayout wraps, aligns and measures text, and how a Label shrinks its font to fit.
 * FixedMetrics makes a character half as wide as its font size, so at size 50 each takes 25 units
 * and expected positions can be worked out by hand. Build lays out plain text, and Lines turns the
 * glyph positions back into a string with a bar between lines.
 */
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// A width of 200 holds eight characters, so "aaa bbb" (175) stays together and "ccc" wraps; a
    /// width of 100 holds four, so the ten-letter word splits 4, 4, 2. A final newline opens an
    /// empty last line, hence "end|".
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 200f, true, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 100f, true, "aaa|bbb|ccc")]
    [InlineData("aaa bbb ccc", 100f, false, "aaa bbb ccc")]
    [InlineData("abcdefghij", 100f, true, "abcd|efgh|ij")]
    [InlineData("one\ntwo", 1000f, false, "one|two")]
    [InlineData("end\n", 1000f, false, "end|")]
    [InlineData("", 1000f, true, "")]
    public void Words_wrap_at_spaces_long_words_break_and_newlines_always_break(
        string text,
        float width,
        bool wrap,
        string expected
    )
    {
        var layout = Build(text, width, 500f, wrap: wrap);

        Assert.Equal(expected, Lines(layout));
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0f, 0f)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 50f, 75f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 100f, 150f)]
    public void Alignment_places_the_block_inside_the_rectangle(
        HorizontalAlignment horizontal,
        VerticalAlignment vertical,
        float x,
        float lineTop
    )
    {
        // Four characters of 25 units in a 200 x 200 box; one line of size 50 is 50 tall.
        var layout = Build("abcd", 200f, 200f, horizontal: horizontal, vertical: vertical);

        // The text is 100 wide, so centring leaves (200 - 100) / 2 = 50 on the left and (200 - 50)
        // / 2 = 75 above.
        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(lineTop, layout.Glyphs[0].Y, 3);
        Assert.Equal(x + 100f, layout.CaretX, 3);
    }

    [Fact]
    public void Larger_tagged_text_shares_the_baseline_of_its_line()
    {
        var spans = new List<TextSpan>();
        var plain = RichText.Parse("a<size=100>B</size>", spans);
        var layout = new TextLayout();
        layout.Build(plain, spans, Style(), 1f, 1000f, 1000f, new FixedMetrics());

        var small = layout.Glyphs[0];
        var big = layout.Glyphs[1];
        // The baseline lies 0.8 of the size below a glyph's top, 40 for the small one and 80 for
        // the big one, so the small glyph starts 40 lower.
        Assert.Equal(small.Y + small.Size * 0.8f, big.Y + big.Size * 0.8f, 3);
        Assert.Equal(100f, layout.Height, 3);
        Assert.Equal(25f + 50f, layout.Width, 3);
    }

    [Fact]
    public void Auto_shrink_lowers_the_size_until_the_text_fits_but_not_below_the_minimum()
    {
        var ui = new UiFixture();
        ui.Engine.Ui.FontMetrics = new FixedMetrics();
        var canvas = ui.Canvas("screen");
        var label = ui.Rect(canvas, "task", 300, 60).SceneObject.AddComponent<Label>();
        label.FontSize = 50f;
        label.WordWrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 20f;
        ui.Engine.Ui.UpdateLayout();

        // At size 50 the 14 characters need 350 units; they fit into 300 from about 42.8 down.
        label.Text = "abcdefghijklmn";
        Assert.True(
            label.Layout.Width <= 300f && label.Layout.Glyphs[0].Size < 50f && label.Layout.Glyphs[0].Size >= 20f
        );

        // Even at the minimum of 20 these 36 characters need 360 units, so the text stays too wide
        // rather than shrinking further.
        label.Text = "abcdefghijklmnopqrstuvwxyz0123456789";
        Assert.Equal(20f, label.Layout.Glyphs[0].Size, 3);

        // Short text returns to the full 50: a shrink must not carry over from the text before.
        label.Text = "abc";
        Assert.Equal(50f, label.Layout.Glyphs[0].Size, 3);
    }

    private static TextStyle Style(
        bool wrap = true,
        HorizontalAlignment horizontal = HorizontalAlignment.Left,
        VerticalAlignment vertical = VerticalAlignment.Top
    ) => new(50f, false, horizontal, vertical, wrap, 1f);

    private static TextLayout Build(
        string text,
        float width,
        float height,
        bool wrap = true,
        HorizontalAlignment horizontal = HorizontalAlignment.Left,
        VerticalAlignment vertical = VerticalAlignment.Top
    )
    {
        var layout = new TextLayout();
        layout.Build(text, null, Style(wrap, horizontal, vertical), 1f, width, height, new FixedMetrics());
        return layout;
    }

    /// <summary>The glyphs grouped into lines by their height, spaces restored by their gaps.</summary>
    private static string Lines(TextLayout layout)
    {
        var lines = new string[layout.LineCount];
        var glyphs = layout.Glyphs;
        for (var l = 0; l < lines.Length; l++)
        {
            var text = "";
            var x = 0f;
            foreach (var glyph in glyphs)
            {
                // The row comes from the glyph's top, which works only for top-aligned text of
                // size 50.
                if ((int)MathF.Round(glyph.Y / 50f) != l)
                {
                    continue;
                }

                // One unit of slack absorbs rounding: with x at 75 and the next glyph at 100, one
                // space is added.
                for (; x < glyph.X - 1f; x += 25f)
                {
                    text += " ";
                }

                text += glyph.Character;
                x = glyph.X + 25f;
            }

            lines[l] = text;
        }

        return string.Join("|", lines);
    }

    /// <summary>Every character half as wide as the font size; the ascent is 0.8 of it.</summary>
    private sealed class FixedMetrics : IFontMetrics
    {
        public float AscentRatio => 0.8f;

        public int Version => 0;

        public float Advance(char character, bool bold) => 0.5f;
    }
}
