using System.Text.Json;
using System.Text.Json.Serialization;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Storage;

/// <summary>
/// Ints, floats and strings by key, kept in preferences.json in the data folder and rewritten the moment one changes.
/// A key holds one value of one kind: setting it as another kind replaces it.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private static readonly JsonSerializerOptions _json = new() { RespectNullableAnnotations = true };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public PreferenceStore(string dataFolder)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        AtomicFile.CleanStaleTemporaries(dataFolder, FileName);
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
        if (!File.Exists(FilePath))
        {
            return;
        }
        Contents? contents;
        try
        {
            contents = JsonSerializer.Deserialize<Contents>(File.ReadAllBytes(FilePath), _json);
            if (contents is null)
            {
                throw new JsonException("the file holds null instead of an object");
            }
            if (contents.Strings?.ContainsValue(null!) == true)
            {
                throw new JsonException("a string preference is null");
            }
        }
        catch (JsonException e)
        {
            UnreadableFile.KeepAside(FilePath, e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read {FileName}: {e.Message}; starting with no preferences");
            return;
        }
        Copy(contents.Ints, _ints);
        Copy(contents.Floats, _floats);
        Copy(contents.Strings, _strings);
    }

    private static void Copy<T>(Dictionary<string, T>? from, Dictionary<string, T> to)
    {
        foreach (var (key, value) in from ?? [])
        {
            to[key] = value;
        }
    }

    private void Write()
    {
        var contents = new Contents { Ints = _ints, Floats = _floats, Strings = _strings };
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(contents, _json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory and goes to disk with the next change.
            Log.Error($"Could not write {FileName}: {e.Message}");
        }
    }

    private sealed class Contents
    {
        [JsonPropertyName("ints")]
        public Dictionary<string, int>? Ints { get; set; }

        [JsonPropertyName("floats")]
        public Dictionary<string, float>? Floats { get; set; }

        [JsonPropertyName("strings")]
        public Dictionary<string, string>? Strings { get; set; }
    }
}
