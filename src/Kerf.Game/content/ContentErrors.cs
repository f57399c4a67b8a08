/*
 * Builds one list of problem messages while an authored file is read, which ThrowIfAny turns into
 * a single exception at the end. ExpectObject and Array check the shape of a node, and the typed
 * readers then take single values. A null node, meaning an absent property, gives the fallback
 * without a report, while a node of the wrong kind is reported. Fallbacks look like real values,
 * so callers must call ThrowIfAny before using what they read, as GameContent.Check does.
 */
using System.Globalization;

namespace Kerf.Game.Content;

/// <summary>
/// Collects what is wrong with an authored file, each problem at its position, and reads typed values out of
/// <see cref="ContentNode"/>s. A value that cannot be read is reported and replaced by the given fallback, so one
/// pass finds every problem.
/// </summary>
public sealed class ContentErrors
{
    private readonly List<string> _messages = new();

    /// <summary>
    /// A live view of the list, so problems added later appear in it too.
    /// </summary>
    public IReadOnlyList<string> Messages => _messages;

    public bool Any => _messages.Count > 0;

    public void Add(string position, string message) => _messages.Add($"{position}: {message}");

    public void ThrowIfAny(string what)
    {
        if (_messages.Count == 0)
        {
            return;
        }

        throw new ContentException(
            $"{what} is broken, the game cannot start:{Environment.NewLine}  "
                + string.Join(Environment.NewLine + "  ", _messages)
        );
    }

    /// <summary>Reports properties the reader does not know, which are usually misspelt names.</summary>
    public bool ExpectObject(ContentNode node, string what, params string[] knownProperties)
    {
        if (node.Kind != ContentNodeKind.Object)
        {
            Add(node.Position, $"{what} must be an object, not {node}");
            return false;
        }

        foreach (var property in node.Properties)
        {
            if (System.Array.IndexOf(knownProperties, property.Key) < 0)
            {
                Add(
                    property.Value.Position,
                    $"{what} has no property \"{property.Key}\" (known: {string.Join(", ", knownProperties)})"
                );
            }
        }

        // Unknown names are reported but do not make the result false, so the caller still reads
        // the properties it knows.
        return true;
    }

    public IReadOnlyList<ContentNode> Array(ContentNode parent, string name, string what)
    {
        var node = parent[name];
        if (node is null)
        {
            // Unlike in the typed readers, absence is an error here. There is no node to point at,
            // so the parent's position is used, and the empty list lets a caller's loop run zero
            // times.
            Add(parent.Position, $"{what} needs \"{name}\"");
            return System.Array.Empty<ContentNode>();
        }

        if (node.Kind != ContentNodeKind.Array)
        {
            Add(node.Position, $"\"{name}\" of {what} must be a list, not {node}");
            return System.Array.Empty<ContentNode>();
        }

        return node.Items;
    }

    public T Enum<T>(ContentNode? node, string name, string what, T fallback)
        where T : struct, System.Enum
    {
        if (node is null)
        {
            return fallback;
        }

        if (node.Kind == ContentNodeKind.String)
        {
            // Names are compared exactly, case included; Enum.TryParse would also accept numeric
            // text such as "3".
            foreach (var value in System.Enum.GetValues<T>())
            {
                if (value.ToString() == node.Text)
                {
                    return value;
                }
            }
        }

        Add(
            node.Position,
            $"\"{name}\" of {what} is {node}; it must be one of {string.Join(", ", System.Enum.GetNames<T>())}"
        );
        return fallback;
    }

    public int Int(ContentNode? node, string name, string what, int fallback)
    {
        if (node is null)
        {
            return fallback;
        }

        // Only digits with an optional leading sign pass, so 1.0, 1e3 and values outside the int
        // range are reported although they are valid JSON numbers.
        if (
            node.Kind == ContentNodeKind.Number
            && int.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
        )
        {
            return value;
        }

        Add(node.Position, $"\"{name}\" of {what} is {node}; it must be a whole number");
        return fallback;
    }

    public float Float(ContentNode? node, string name, string what, float fallback)
    {
        if (node is null)
        {
            return fallback;
        }

        // A number too large for a float, such as 1e999, can parse to infinity, hence the separate
        // finiteness check. The invariant culture keeps the point as decimal separator on every
        // machine.
        if (
            node.Kind == ContentNodeKind.Number
            && float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && float.IsFinite(value)
        )
        {
            return value;
        }

        Add(node.Position, $"\"{name}\" of {what} is {node}; it must be a number");
        return fallback;
    }

    public bool Bool(ContentNode? node, string name, string what, bool fallback)
    {
        switch (node?.Kind)
        {
            // Matches a missing node only; a JSON null is a node of kind Null and is reported by
            // the default branch.
            case null:
                return fallback;
            case ContentNodeKind.True:
                return true;
            case ContentNodeKind.False:
                return false;
            default:
                Add(node.Position, $"\"{name}\" of {what} is {node}; it must be true or false");
                return fallback;
        }
    }

    public string String(ContentNode? node, string name, string what, string fallback)
    {
        if (node is null)
        {
            return fallback;
        }

        if (node.Kind == ContentNodeKind.String && node.Text.Length > 0)
        {
            return node.Text;
        }

        Add(node.Position, $"\"{name}\" of {what} is {node}; it must be a non-empty text");
        return fallback;
    }
}
