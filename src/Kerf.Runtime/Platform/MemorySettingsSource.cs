/*
 * Answers setting lookups from a dictionary with case-sensitive names, filled at construction and
 * changed later through the indexer.
 */
namespace Kerf.Runtime.Platform;

/// <summary>Settings held in memory, for tests and for a game that runs with none.</summary>
public sealed class MemorySettingsSource : ISettingsSource
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public MemorySettingsSource(IEnumerable<KeyValuePair<string, string>>? values = null)
    {
        // A name given twice keeps its last value.
        foreach (var (name, value) in values ?? [])
        {
            _values[name] = value;
        }
    }

    public string? this[string name]
    {
        get => Get(name);
        set
        {
            // Null or empty text removes the name, so a later Get returns null for it.
            if (string.IsNullOrEmpty(value))
            {
                _values.Remove(name);
            }
            else
            {
                _values[name] = value;
            }
        }
    }

    public string? Get(string name) => _values.TryGetValue(name, out var value) ? value : null;
}
