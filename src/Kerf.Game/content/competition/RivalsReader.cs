using System.Globalization;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Competition;

/// <summary>
/// Reads rivals.json: the names and flags the tournament table walks through. The table never shows entry 0 of
/// either list and needs at least <see cref="MinNames"/> names and <see cref="MinFlags"/> flags to fill its rows
/// and name the opponent, so shorter lists are refused with their position, as are unknown patterns, colours that
/// are not "#RRGGBB" and flags with too few colours for their pattern.
/// </summary>
public static class RivalsReader
{
    public const string FileName = "rivals.json";

    public const int MinNames = 3;

    public const int MinFlags = 2;

    /// <summary>The rivals shipped beside the game.</summary>
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    /// <summary>Throws <see cref="ContentException"/> when the file is missing or broken.</summary>
    public static RivalsDefinition ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            throw new ContentException($"The rivals list {path} is missing, the game cannot start");
        }

        var errors = new ContentErrors();
        var rivals = Read(ContentJson.ReadFile(path), errors);
        errors.ThrowIfAny($"The rivals list {path}");
        return rivals;
    }

    public static RivalsDefinition Read(ContentNode root, ContentErrors errors)
    {
        var names = new List<string>();
        var flags = new List<FlagDefinition>();
        if (!errors.ExpectObject(root, "the rivals list", "names", "flags"))
        {
            return new RivalsDefinition(names, flags);
        }

        var nameNodes = errors.Array(root, "names", "the rivals list");
        foreach (var node in nameNodes)
        {
            names.Add(errors.String(node, "names", "the rivals list", "?"));
        }

        if (root["names"]?.Kind == ContentNodeKind.Array && names.Count < MinNames)
        {
            errors.Add(root["names"]!.Position, $"the rivals list needs at least {MinNames} names, not {names.Count}");
        }

        foreach (var node in errors.Array(root, "flags", "the rivals list"))
        {
            if (ReadFlag(node, errors) is { } flag)
            {
                flags.Add(flag);
            }
        }

        if (root["flags"]?.Kind == ContentNodeKind.Array && root["flags"]!.Items.Count < MinFlags)
        {
            errors.Add(
                root["flags"]!.Position,
                $"the rivals list needs at least {MinFlags} flags, not {root["flags"]!.Items.Count}"
            );
        }

        return new RivalsDefinition(names, flags);
    }

    /// <summary>Colours every pattern needs at least: a field and what lies on it, or two bands.</summary>
    public const int MinColors = 2;

    private static FlagDefinition? ReadFlag(ContentNode node, ContentErrors errors)
    {
        const string what = "a flag";
        if (!errors.ExpectObject(node, what, "pattern", "colors"))
        {
            return null;
        }

        if (node["pattern"] is null)
        {
            errors.Add(node.Position, $"{what} needs \"pattern\"");
        }

        var pattern = errors.Enum(node["pattern"], "pattern", what, FlagPattern.HORIZONTAL);
        var colors = new List<Color>();
        foreach (var colorNode in errors.Array(node, "colors", what))
        {
            if (colorNode.Kind == ContentNodeKind.String && IsHexColor(colorNode.Text))
            {
                colors.Add(Color.FromHex(colorNode.Text));
            }
            else
            {
                errors.Add(
                    colorNode.Position,
                    $"a colour of {what} is {colorNode}; it must be a text like \"#RRGGBB\""
                );
            }
        }

        if (node["colors"]?.Kind == ContentNodeKind.Array && node["colors"]!.Items.Count < MinColors)
        {
            errors.Add(node.Position, $"a {pattern} flag needs at least {MinColors} colours");
        }

        return new FlagDefinition(pattern, colors);
    }

    private static bool IsHexColor(string text) =>
        text.Length == 7
        && text[0] == '#'
        && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
}
