namespace Kerf.Game.Content;

/// <summary>One value of an authored JSON file, with where it starts in the file.</summary>
public sealed class ContentNode
{
    private readonly List<KeyValuePair<string, ContentNode>> _properties = new();
    private readonly List<ContentNode> _items = new();

    internal ContentNode(ContentNodeKind kind, string position, string text = "")
    {
        Kind = kind;
        Position = position;
        Text = text;
    }

    public ContentNodeKind Kind { get; }

    /// <summary>"file:line:column" of the value's first character.</summary>
    public string Position { get; }

    /// <summary>The string's value, or a number's text as written.</summary>
    public string Text { get; }

    /// <summary>Properties of an object in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, ContentNode>> Properties => _properties;

    public IReadOnlyList<ContentNode> Items => _items;

    public ContentNode? this[string name]
    {
        get
        {
            foreach (var property in _properties)
            {
                if (property.Key == name)
                {
                    return property.Value;
                }
            }

            return null;
        }
    }

    internal void AddProperty(string name, ContentNode value) => _properties.Add(new(name, value));

    internal void AddItem(ContentNode item) => _items.Add(item);

    public override string ToString() =>
        Kind switch
        {
            ContentNodeKind.String => $"\"{Text}\"",
            ContentNodeKind.Number => Text,
            ContentNodeKind.True => "true",
            ContentNodeKind.False => "false",
            ContentNodeKind.Null => "null",
            _ => Kind.ToString().ToLowerInvariant(),
        };
}
