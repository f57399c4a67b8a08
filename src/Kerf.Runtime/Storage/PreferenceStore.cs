using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Storage;

/// <summary>
/// Ints, floats and strings by key, kept in preferences.json in the data folder and rewritten the moment one changes.
/// A key holds one value of one kind: setting it as another kind replaces it.
///
/// The file is read key by key: a value that is not of its table's kind (a fraction or a number out of range among
/// the ints, a float beyond the float range, a null string) costs that key alone, with one log line; the file as it
/// was read is kept aside once and rewritten without it. A file that is not JSON at all is kept aside whole.
/// No call throws for what is on disk: a write that fails is reported to the <see cref="SaveHealth"/> and the values
/// stay in memory, to be written with the next change or retry.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private const string IntsTable = "ints";
    private const string FloatsTable = "floats";
    private const string StringsTable = "strings";

    private static readonly JsonSerializerOptions _json = new() { RespectNullableAnnotations = true };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly SaveHealth _health;

    // Set when the file is there but could not be read nor moved aside: writing would replace it with less.
    private bool _fileIsUntouchable;

    public PreferenceStore(string dataFolder, SaveHealth? health = null)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _health = health ?? new SaveHealth();
        try
        {
            AtomicFile.CleanStaleTemporaries(dataFolder, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not look for half-written copies of {FileName}: {e.Message}");
        }

        Read();
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => _ints.GetValueOrDefault(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _floats.GetValueOrDefault(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _strings.GetValueOrDefault(key, defaultValue);

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        RemoveEverywhere(key);
        _ints[key] = value;
        Write();
    }

    /// <summary>NaN and infinities have no JSON form, so they are refused and the stored value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Preference {key} not set: {value} is not a finite number");
            return;
        }

        RemoveEverywhere(key);
        _floats[key] = value;
        Write();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RemoveEverywhere(key);
        _strings[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (RemoveEverywhere(key))
        {
            Write();
        }
    }

    private bool RemoveEverywhere(string key)
    {
        var removed = _ints.Remove(key);
        removed |= _floats.Remove(key);
        removed |= _strings.Remove(key);
        return removed;
    }

    private void Read()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read {FileName}: {e.Message}");
            if (UnreadableFile.KeepAside(FilePath, e.Message) is null)
            {
                _fileIsUntouchable = true;
            }

            return;
        }

        int dropped;
        try
        {
            dropped = ReadTables(WithoutByteOrderMark(bytes));
        }
        catch (JsonException e)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            UnreadableFile.KeepAside(FilePath, e.Message);
            return;
        }

        if (dropped > 0 && UnreadableFile.KeepCopy(FilePath, bytes) is not null)
        {
            // The copy holds the dropped values; the file itself goes on without them, so they are kept aside once.
            Write();
        }
    }

    /// <summary>Fills the tables from the file's text and returns how many values were dropped (each logged).</summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    private int ReadTables(ReadOnlySpan<byte> text)
    {
        using var document = JsonDocument.Parse(text.ToArray());
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the file holds {Describe(root)} instead of an object");
        }

        var dropped = 0;
        foreach (var table in root.EnumerateObject())
        {
            switch (table.Name)
            {
                case IntsTable:
                    dropped += ReadTable(
                        table.Value,
                        IntsTable,
                        "a whole number from -2147483648 to 2147483647",
                        ReadInt,
                        _ints
                    );
                    break;
                case FloatsTable:
                    dropped += ReadTable(
                        table.Value,
                        FloatsTable,
                        "a finite number within the float range",
                        ReadFloat,
                        _floats
                    );
                    break;
                case StringsTable:
                    dropped += ReadTable(table.Value, StringsTable, "a string", ReadString, _strings);
                    break;
            }
        }

        return dropped;
    }

    private static int ReadTable<T>(
        JsonElement table,
        string tableName,
        string kind,
        Func<JsonElement, (bool Read, T Value)> read,
        Dictionary<string, T> into
    )
    {
        if (table.ValueKind == JsonValueKind.Null)
        {
            return 0;
        }

        if (table.ValueKind != JsonValueKind.Object)
        {
            Log.Error(
                $"{FileName}: \"{tableName}\" holds {Describe(table)} instead of an object of values; its values take their defaults"
            );
            return 1;
        }

        var dropped = 0;
        foreach (var entry in table.EnumerateObject())
        {
            var (wasRead, value) = read(entry.Value);
            if (!wasRead)
            {
                Log.Error(
                    $"{FileName}: \"{entry.Name}\" holds {Describe(entry.Value)}, which is not {kind}; it takes its default"
                );
                into.Remove(entry.Name);
                dropped++;
                continue;
            }

            into[entry.Name] = value;
        }

        return dropped;
    }

    private static (bool, int) ReadInt(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? (true, number) : (false, 0);

    // A number beyond the float range would come back as an infinity, which has no JSON form to be written again.
    private static (bool, float) ReadFloat(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && float.IsFinite((float)number)
            ? (true, (float)number)
            : (false, 0f);

    private static (bool, string) ReadString(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return (false, "");
        }

        try
        {
            return (true, value.GetString()!);
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair is valid JSON but no text.
            return (false, "");
        }
    }

    private static string Describe(JsonElement value)
    {
        var text = value.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => value.GetRawText(),
        };
        return text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 37), "...");
    }

    /// <summary>
    /// Writes tables of each kind to nothing, so the serialiser has worked them out before the first real write
    /// (see <see cref="SaveFileStore.WarmUp{T}"/>). Touches no file; safe on any thread.
    /// </summary>
    public static void WarmUp() =>
        JsonSerializer.SerializeToUtf8Bytes(
            new Contents
            {
                Ints = new Dictionary<string, int> { ["a"] = 1 },
                Floats = new Dictionary<string, float> { ["b"] = 0.5f },
                Strings = new Dictionary<string, string> { ["c"] = "d" },
            },
            _json
        );

    private void Write() => TryWrite();

    private bool TryWrite()
    {
        if (_fileIsUntouchable)
        {
            _health.Failed(FilePath, new IOException($"{FileName} could not be read, so it is not replaced"), TryWrite);
            return false;
        }

        try
        {
            var contents = new Contents
            {
                Ints = _ints,
                Floats = _floats,
                Strings = _strings,
            };
            AtomicFile.WriteAllBytes(
                FilePath,
                JsonSerializer.SerializeToUtf8Bytes(contents, _json),
                AtomicFile.OwnerOnly
            );
        }
        catch (Exception e)
        {
            // The values stay in memory and go to disk with the next change or retry.
            _health.Failed(FilePath, e, TryWrite);
            return false;
        }

        _health.Succeeded(FilePath);
        return true;
    }

    private static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> text) =>
        text.StartsWith(Encoding.UTF8.Preamble) ? text[Encoding.UTF8.Preamble.Length..] : text;

    private sealed class Contents
    {
        [JsonPropertyName(IntsTable)]
        public Dictionary<string, int>? Ints { get; set; }

        [JsonPropertyName(FloatsTable)]
        public Dictionary<string, float>? Floats { get; set; }

        [JsonPropertyName(StringsTable)]
        public Dictionary<string, string>? Strings { get; set; }
    }
}
