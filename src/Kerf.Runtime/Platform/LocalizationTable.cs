using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Platform;

/// <summary>
/// Key-to-text tables, one per language: a key is looked up in the chosen language, then in the fallback language,
/// and a key found in neither comes back as itself, logged once, so a missing translation shows but never breaks.
/// </summary>
public sealed class LocalizationTable : ILocalization
{
    public const string LanguageSetting = "KERF_LANGUAGE";

    private readonly IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> _tables;
    private readonly string _fallback;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public LocalizationTable(
        IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> tables,
        string language,
        string fallbackLanguage = "en"
    )
    {
        _tables = tables;
        _fallback = fallbackLanguage;
        if (tables.ContainsKey(language))
        {
            Language = language;
        }
        else
        {
            Log.Info($"No texts in language \"{language}\"; using \"{fallbackLanguage}\"");
            Language = fallbackLanguage;
        }
    }

    public string Language { get; }

    public string Get(string key)
    {
        var text = Find(Language, key) ?? Find(_fallback, key);
        if (text is not null)
        {
            return text;
        }

        if (_reported.Add(key))
        {
            Log.Error($"No text for \"{key}\" in \"{Language}\" or \"{_fallback}\"");
        }

        return key;
    }

    private string? Find(string language, string key) =>
        _tables.TryGetValue(language, out var table) && table.TryGetValue(key, out var text) ? text : null;
}
