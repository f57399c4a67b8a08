using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Storage;

/// <summary>
/// One value per identifier, each in the file of that name in the data folder, as UTF-8 JSON: objects by their
/// public read-write properties, lists as arrays, enumeration values by name. The encoded form is the same text
/// under authenticated encryption keyed from the pass phrase setting.
///
/// Nothing on disk makes a call throw: an unreadable file is kept aside and the default returned, and a write that
/// fails is reported to the <see cref="SaveHealth"/> and kept, to be written again by its retry or the next save.
/// Only a wrong identifier or a null value, which are the caller's mistakes, throw.
/// </summary>
public sealed class SaveFileStore
{
    private static readonly JsonSerializerOptions _json = new()
    {
        IgnoreReadOnlyProperties = true,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly SaveFileCipher _cipher;
    private readonly Dictionary<string, PendingSave> _pending = new(StringComparer.Ordinal);

    // Files that are there but could neither be read nor moved aside: saving over them would lose what they hold.
    private readonly HashSet<string> _untouchable = new(StringComparer.Ordinal);

    public SaveFileStore(string dataFolder, SaveHealth? health = null)
        : this(dataFolder, new PassPhraseSource(dataFolder), health) { }

    public SaveFileStore(string dataFolder, PassPhraseSource passPhrase, SaveHealth? health = null)
    {
        Folder = dataFolder;
        Health = health ?? new SaveHealth();
        _cipher = new SaveFileCipher(passPhrase.Get);
        try
        {
            AtomicFile.CleanStaleTemporaries(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not look for half-written save files: {e.Message}");
        }
    }

    public string Folder { get; }

    /// <summary>Where failed writes are reported; shared with the preferences of the same folder.</summary>
    public SaveHealth Health { get; }

    public bool Exists(string identifier) => File.Exists(PathOf(identifier));

    /// <summary>Replaces the whole file; once this returns true the value is on disk. False means it was not written (logged).</summary>
    public bool Save<T>(string identifier, T value, bool encoded = false)
    {
        var path = PathOf(identifier);
        if (value is null)
        {
            throw new ArgumentNullException(nameof(value), $"Save file {identifier}: a null value cannot be saved");
        }

        byte[] text;
        try
        {
            text = JsonSerializer.SerializeToUtf8Bytes(value, _json);
        }
        catch (Exception e)
        {
            // A value with no JSON form (a NaN among its numbers, say) is the caller's to mend; the disk is fine.
            Log.Error($"Could not save {identifier}: the value cannot be written as JSON ({e.Message})");
            return false;
        }

        _pending[identifier] = new PendingSave(text, encoded);
        return TryWritePending(identifier);
    }

    /// <summary>The stored value, or the default when the file is missing or unreadable (then it is kept aside and logged).</summary>
    public T Load<T>(string identifier, T defaultValue, bool encoded = false)
    {
        var path = PathOf(identifier);
        try
        {
            AtomicFile.CleanStaleTemporaries(Folder, identifier);
            if (!File.Exists(path))
            {
                return defaultValue;
            }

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
            if (File.Exists(path) && UnreadableFile.KeepAside(path, e.Message) is null)
            {
                _untouchable.Add(identifier);
            }

            return defaultValue;
        }
        catch (Exception e)
        {
            Log.Error($"Could not read {identifier} as {typeof(T).Name}: {e.Message}; using the default");
            return defaultValue;
        }
    }

    /// <summary>
    /// Keeps the file's bytes as they are now beside it (NAME.corrupt-TIMESTAMP), before a caller that dropped some of
    /// its entries writes it again without them. Returns the copy's path, or null when there was nothing to copy or
    /// the copy failed (logged).
    /// </summary>
    public string? KeepCopy(string identifier)
    {
        var path = PathOf(identifier);
        try
        {
            return File.Exists(path) ? UnreadableFile.KeepCopy(path, File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{identifier} could not be read to keep a copy of it: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads one entry of a save file read as JSON elements, the way <see cref="Load{T}"/> reads a whole file.</summary>
    public static bool TryRead<T>(JsonElement element, out T? value, out string problem)
    {
        try
        {
            value = element.Deserialize<T>(_json);
            problem = value is null ? "it is null" : "";
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            value = default;
            problem = e.Message;
            return false;
        }
    }

    private bool TryWritePending(string identifier)
    {
        if (!_pending.TryGetValue(identifier, out var pending))
        {
            return true;
        }

        var path = Path.Combine(Folder, identifier);
        try
        {
            if (_untouchable.Contains(identifier))
            {
                throw new IOException($"{identifier} could not be read, so it is not replaced");
            }

            AtomicFile.WriteAllBytes(
                path,
                pending.Encoded ? _cipher.Encrypt(pending.Text) : pending.Text,
                AtomicFile.OwnerOnly
            );
        }
        catch (Exception e)
        {
            Health.Failed(path, e, () => TryWritePending(identifier));
            return false;
        }

        _pending.Remove(identifier);
        Health.Succeeded(path);
        return true;
    }

    private string PathOf(string identifier)
    {
        SaveFileNames.Check(identifier);
        return Path.Combine(Folder, identifier);
    }

    /// <summary>
    /// Writes a value of a type a game saves to nothing and reads it back, whole and as one entry, so that the
    /// serialiser has worked the type out before the first real save or load: its first use of a type costs tens
    /// of milliseconds, which a start can spend on another thread. Touches no file; safe on any thread.
    /// </summary>
    public static void WarmUp<T>(T sample)
    {
        var text = JsonSerializer.SerializeToUtf8Bytes(sample, _json);
        JsonSerializer.Deserialize<T>(text, _json);
        using var document = JsonDocument.Parse(text);
        TryRead<T>(document.RootElement, out _, out _);
    }

    private static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> text) =>
        text.StartsWith(Encoding.UTF8.Preamble) ? text[Encoding.UTF8.Preamble.Length..] : text;

    private sealed record PendingSave(byte[] Text, bool Encoded);
}
