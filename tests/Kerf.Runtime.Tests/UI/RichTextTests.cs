/*
 * Checks how markup in label text becomes plain text plus styled spans, and when a label repeats
 * that work. The parser cases go through Describe, which flattens text and spans into one
 * comparable string. The label tests instead watch string identity and allocated bytes, to show
 * that equal text is not parsed again and that changing tagless text costs no memory.
 */
using System.Text;
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// In the expected strings, runs are joined by | and carry #RRGGBB for a colour, @ for a size
    /// and * for bold. Nested tags inherit and then restore: b takes its own colour but keeps size
    /// 40, and c returns to #112233. Unknown, malformed or unmatched tags stay as literal text, and
    /// an unclosed tag runs to the end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("<color=#FF0000>red</color> rest", "red#FF0000| rest")]
    [InlineData("<size=60>big <color=#00FF00>green</color></size> end", "big @60|green#00FF00@60| end")]
    [InlineData(
        "<color=#112233><size=40>a<color=#445566>b</color>c</size></color>",
        "a#112233@40|b#445566@40|c#112233@40"
    )]
    [InlineData("<b>bold</b> and <size=\"30\">quoted</size>", "bold*| and |quoted@30")]
    [InlineData("<color=#FFAA0080>half</color>", "half#FFAA00")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("a</color>b</size>c</b>", "a</color>b</size>c</b>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>")]
    [InlineData("<color=#0000FF>open to the end", "open to the end#0000FF")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("Cut <color=#00AA00>3</color> pieces", "Cut |3#00AA00| pieces")]
    [InlineData("<size=40></size>", "")]
    public void Tags_become_styled_runs_and_anything_else_stays_text(string source, string expected)
    {
        var spans = new List<TextSpan>();
        var plain = RichText.Parse(source, spans);

        Assert.Equal(expected, Describe(plain, spans));
    }

    [Fact]
    public void A_label_parses_once_per_text_change()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("screen");
        var label = ui.Rect(canvas, "money", 400, 100).SceneObject.AddComponent<Label>();
        label.Text = "<b>120</b>";
        var first = label.PlainText;

        label.Text = "<b>120</b>";
        // Reference equality is the proof: a second parse would build a new "120" string.
        Assert.Same(first, label.PlainText);

        label.Text = "<b>130</b>";
        Assert.Equal("130", label.PlainText);

        label.RichText = false;
        Assert.Equal("<b>130</b>", label.PlainText);
    }

    [Fact]
    public void A_tagless_text_that_changes_every_frame_parses_and_lays_out_with_nothing_allocated()
    {
        // A stopwatch's digit: set anew every frame, so its parse and layout run every frame.
        var ui = new UiFixture();
        var canvas = ui.Canvas("screen");
        var digit = ui.Rect(canvas, "digit", 60, 96).SceneObject.AddComponent<Label>();
        string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
        // A first layout before the measurement keeps one-time allocations out of the count.
        digit.Text = "8";
        digit.EnsureLayout();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var text in digits)
        {
            digit.Text = text;
            digit.EnsureLayout();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the loop really updated the label, so the zero is not due to skipped work.
        Assert.Equal("9", digit.PlainText);
        Assert.Single(digit.Spans);
    }

    private static string Describe(string plain, List<TextSpan> spans)
    {
        var text = new StringBuilder();
        foreach (var span in spans)
        {
            if (text.Length > 0)
            {
                text.Append('|');
            }

            text.Append(plain, span.Start, span.Length);
            if (span.HasColor)
            {
                text.Append('#').Append(Hex(span.Color.R)).Append(Hex(span.Color.G)).Append(Hex(span.Color.B));
            }

            // A size of zero means that no size tag applies to the run.
            if (span.Size > 0)
            {
                text.Append('@').Append(span.Size);
            }

            if (span.Bold)
            {
                text.Append('*');
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Rounding matters because a channel such as 17 / 255 may come back slightly under 17, and
    /// truncation would then print 10 instead of 11.
    /// </summary>
    private static string Hex(float channel) => ((int)MathF.Round(channel * 255)).ToString("X2");
}
