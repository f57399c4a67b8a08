using System.Globalization;
using System.Text;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.UI;

/// <summary>
/// The tags labels understand: &lt;color=#RRGGBB&gt; (or #RRGGBBAA), &lt;size=N&gt; in reference pixels and &lt;b&gt;,
/// each closed by its end tag and free to nest. Anything else that looks like a tag stays in the text, as does an end
/// tag with nothing open; a tag left open runs to the end.
/// </summary>
public static class RichText
{
    public static string Parse(string source, List<TextSpan> spans)
    {
        spans.Clear();
        if (!source.Contains('<'))
        {
            // Most labels carry no tags (digits, names): one plain span and the text itself, with nothing allocated.
            if (source.Length > 0)
            {
                spans.Add(new TextSpan(0, source.Length, false, Color.White, 0f, false));
            }

            return source;
        }

        return ParseTags(source, spans);
    }

    // Apart from Parse: the closure its span-closing function needs is made at the start of the method that holds
    // it, so a tagless text in Parse would pay for it too.
    private static string ParseTags(string source, List<TextSpan> spans)
    {
        var plain = new StringBuilder(source.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        var boldDepth = 0;
        var spanStart = 0;

        void CloseSpan()
        {
            if (plain.Length > spanStart)
            {
                spans.Add(
                    new TextSpan(
                        spanStart,
                        plain.Length - spanStart,
                        colors.Count > 0,
                        colors.Count > 0 ? colors[^1] : Color.White,
                        sizes.Count > 0 ? sizes[^1] : 0f,
                        boldDepth > 0
                    )
                );
            }

            spanStart = plain.Length;
        }

        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<')
            {
                var end = source.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = source.AsSpan(i + 1, end - i - 1);
                    if (TryApply(tag, colors, sizes, ref boldDepth, CloseSpan))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }

            plain.Append(c);
            i++;
        }

        CloseSpan();
        return plain.ToString();
    }

    private static bool TryApply(
        ReadOnlySpan<char> tag,
        List<Color> colors,
        List<float> sizes,
        ref int boldDepth,
        Action closeSpan
    )
    {
        if (tag.SequenceEqual("b"))
        {
            closeSpan();
            boldDepth++;
            return true;
        }

        if (tag.SequenceEqual("/b"))
        {
            if (boldDepth == 0)
            {
                return false;
            }

            closeSpan();
            boldDepth--;
            return true;
        }

        if (tag.SequenceEqual("/color"))
        {
            return Pop(colors, closeSpan);
        }

        if (tag.SequenceEqual("/size"))
        {
            return Pop(sizes, closeSpan);
        }

        if (tag.StartsWith("color="))
        {
            var value = Unquote(tag["color=".Length..]);
            if (value.Length is not (7 or 9) || value[0] != '#' || !IsHex(value[1..]))
            {
                return false;
            }

            closeSpan();
            colors.Add(Color.FromHex(value.ToString()));
            return true;
        }

        if (tag.StartsWith("size="))
        {
            var value = Unquote(tag["size=".Length..]);
            if (value.EndsWith("px"))
            {
                value = value[..^2];
            }

            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0f)
            {
                return false;
            }

            closeSpan();
            sizes.Add(size);
            return true;
        }

        return false;
    }

    private static bool Pop<T>(List<T> stack, Action closeSpan)
    {
        if (stack.Count == 0)
        {
            return false;
        }

        closeSpan();
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
