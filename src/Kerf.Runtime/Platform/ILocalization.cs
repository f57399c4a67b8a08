namespace Kerf.Runtime.Platform;

/// <summary>Texts by key in the player's language.</summary>
public interface ILocalization
{
    string Language { get; }

    /// <summary>The text of <paramref name="key"/>; the key itself when no table has it.</summary>
    string Get(string key);
}
