using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Storage;

/// <summary>
/// One value per identifier, each in the file of that name in the data folder, as UTF-8 JSON: objects by their
/// public read-write properties, lists as arrays, enumeration values by name. The encoded form is the same text
/// under authenticated encryption keyed from the pass phrase setting.
/// </summary>
public sealed class SaveFileStore
{
    private static readonly JsonSerializerOptions _json = new()
    {
        IgnoreReadOnlyProperties = true,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly string[] _reservedNames = [PreferenceStore.FileName, PassPhraseSource.FileName, FileLogSink.FileName];

    private readonly SaveFileCipher _cipher;

    public SaveFileStore(string dataFolder)
        : this(dataFolder, new PassPhraseSource(dataFolder))
    {
    }

    public SaveFileStore(string dataFolder, PassPhraseSource passPhrase)
    {
        Folder = dataFolder;
        _cipher = new SaveFileCipher(passPhrase.Get);
        AtomicFile.CleanStaleTemporaries(dataFolder);
    }

    public string Folder { get; }

    public bool Exists(string identifier) => File.Exists(PathOf(identifier));

    /// <summary>Replaces the whole file; once this returns true the value is on disk. False means it was not written (logged).</summary>
    public bool Save<T>(string identifier, T value, bool encoded = false)
    {
        var path = PathOf(identifier);
        if (value is null)
        {
            throw new ArgumentNullException(nameof(value), $"Save file {identifier}: a null value cannot be saved");
        }
        try
        {
            var text = JsonSerializer.SerializeToUtf8Bytes(value, _json);
            AtomicFile.WriteAllBytes(path, encoded ? _cipher.Encrypt(text) : text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {identifier}: {e.Message}");
            return false;
        }
    }

    /// <summary>The stored value, or the default when the file is missing or unreadable (then it is kept aside and logged).</summary>
    public T Load<T>(string identifier, T defaultValue, bool encoded = false)
    {
        var path = PathOf(identifier);
        AtomicFile.CleanStaleTemporaries(Folder, identifier);
        if (!File.Exists(path))
        {
            return defaultValue;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            var text = encoded ? _cipher.Decrypt(bytes) : bytes;
            return JsonSerializer.Deserialize<T>(WithoutByteOrderMark(text), _json)
                ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            UnreadableFile.KeepAside(path, e.Message);
            return defaultValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read {identifier}: {e.Message}; using the default");
            return defaultValue;
        }
    }

    private string PathOf(string identifier)
    {
        CheckIdentifier(identifier);
        return Path.Combine(Folder, identifier);
    }

    private static void CheckIdentifier(string identifier)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        var problem = identifier switch
        {
            "" => "is empty",
            _ when identifier.Contains('/') || identifier.Contains('\\') => "contains a path separator",
            _ when identifier.Contains("..", StringComparison.Ordinal) => "contains \"..\"",
            _ when identifier.StartsWith('.') => "starts with a dot",
            _ when identifier.Any(IsInvalidFileNameChar) => "contains a character not allowed in a file name",
            _ when _reservedNames.Contains(identifier, StringComparer.OrdinalIgnoreCase) => "is the name of a file the game keeps for itself",
            _ => null,
        };
        if (problem is not null)
        {
            throw new ArgumentException($"Save file identifier \"{identifier}\" {problem}", nameof(identifier));
        }
    }

    // The same names must work on every platform, so the strictest set of forbidden characters applies everywhere.
    private static bool IsInvalidFileNameChar(char c) => char.IsControl(c) || "<>:\"|?*".Contains(c);

    private static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> text) =>
        text.StartsWith(Encoding.UTF8.Preamble) ? text[Encoding.UTF8.Preamble.Length..] : text;
}
