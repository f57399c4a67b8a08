/*
 * Turns JSON bytes into a tree of nodes in one forward pass. The file and text entry points both
 * end in the byte overload of Read, which strips a byte order mark and lets ReadValue descend
 * recursively through the tokens. LineMap translates the reader's byte offsets into positions, so
 * both must be built over the same stripped span. Malformed input throws a ContentException at the
 * first problem, whereas wrong values are left for ContentErrors to collect later.
 */
using System.Text;
using System.Text.Json;

namespace Kerf.Game.Content;

/// <summary>
/// Reads an authored JSON file into <see cref="ContentNode"/>s that remember their line and column, so a wrong value
/// can be reported where the author wrote it. Comments and trailing commas are allowed; a repeated key is an error.
/// </summary>
public static class ContentJson
{
    /// <summary>
    /// Nesting deeper than 64 makes the reader throw, which also bounds the recursion of ReadValue.
    /// Skipped comments never appear there as tokens.
    /// </summary>
    private static readonly JsonReaderOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    public static ContentNode ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot be read: {e.Message}", e);
        }

        return Read(bytes, Path.GetFileName(path));
    }

    public static ContentNode Read(string text, string fileName) => Read(Encoding.UTF8.GetBytes(text), fileName);

    public static ContentNode Read(byte[] bytes, string fileName)
    {
        var span = bytes.AsSpan();
        // Utf8JsonReader rejects a byte order mark, so it is cut off first; columns on the first
        // line then do not count it either.
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }

        var lines = new LineMap(span, fileName);
        var reader = new Utf8JsonReader(span, _options);
        try
        {
            if (!reader.Read())
            {
                throw new ContentException($"{fileName}: the file is empty");
            }

            var root = ReadValue(ref reader, lines);
            // Reading once more past the root value makes any text after it fail instead of being
            // ignored.
            if (reader.Read())
            {
                throw new ContentException(
                    $"{lines.At(reader.TokenStartIndex)}: unexpected text after the end of the document"
                );
            }

            return root;
        }
        catch (JsonException e)
        {
            // The reader counts lines and bytes from 0.
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentException($"{fileName}:{line}:{column}: not valid JSON: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last one, so the caller's
    /// next Read moves on to what follows. The reader is a struct and must be passed by ref, or the
    /// progress made in nested calls would be lost.
    /// </summary>
    private static ContentNode ReadValue(ref Utf8JsonReader reader, LineMap lines)
    {
        var position = lines.At(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new ContentNode(ContentNodeKind.Object, position);
                // Ordinal comparison makes "Size" and "size" two different names.
                var names = new HashSet<string>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var namePosition = lines.At(reader.TokenStartIndex);
                    var name = reader.GetString()!;
                    if (!names.Add(name))
                    {
                        throw new ContentException($"{namePosition}: \"{name}\" is given twice");
                    }

                    // Steps from the name to its value; the result can be ignored because input
                    // that ends here throws a JsonException.
                    reader.Read();
                    node.AddProperty(name, ReadValue(ref reader, lines));
                }

                return node;
            }

            case JsonTokenType.StartArray:
            {
                var node = new ContentNode(ContentNodeKind.Array, position);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.AddItem(ReadValue(ref reader, lines));
                }

                return node;
            }

            case JsonTokenType.String:
                return new ContentNode(ContentNodeKind.String, position, reader.GetString()!);
            case JsonTokenType.Number:
                // The number stays as written, so whether it must be whole and fit its type is
                // decided by ContentErrors.Int or Float.
                return new ContentNode(ContentNodeKind.Number, position, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return new ContentNode(ContentNodeKind.True, position);
            case JsonTokenType.False:
                return new ContentNode(ContentNodeKind.False, position);
            default:
                return new ContentNode(ContentNodeKind.Null, position);
        }
    }

    private static string FirstSentence(string message)
    {
        // The library appends its own zero-based "LineNumber: ..." to the message; it is cut
        // because the corrected position already stands in front.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }

    private sealed class LineMap
    {
        /// <summary>
        /// Byte offset at which each line starts, ascending, as the binary search in At requires.
        /// </summary>
        private readonly List<long> _lineStarts = new() { 0 };
        private readonly byte[] _text;
        private readonly string _fileName;

        public LineMap(ReadOnlySpan<byte> text, string fileName)
        {
            _fileName = fileName;
            // A span cannot be kept in a field of a class, so the bytes are copied.
            _text = text.ToArray();
            for (var i = 0; i < text.Length; i++)
            {
                if (text[i] == (byte)'\n')
                {
                    _lineStarts.Add(i + 1);
                }
            }
        }

        public string At(long offset)
        {
            var index = _lineStarts.BinarySearch(offset);
            var line = index >= 0 ? index : ~index - 1;
            var start = (int)_lineStarts[line];
            // Columns count characters, not bytes, so a name with accents does not shift the rest of the line.
            var column = Encoding.UTF8.GetCharCount(_text, start, (int)offset - start) + 1;
            return $"{_fileName}:{line + 1}:{column}";
        }
    }
}
