namespace Kerf.Runtime.Platform;

/// <summary>
/// What a log line may say about a key or an identifier of a person: whether it is set and how long it is,
/// never its characters.
/// </summary>
public static class SecretText
{
    public static string Describe(string? secret) =>
        string.IsNullOrEmpty(secret) ? "not set" : $"set ({secret.Length} characters)";
}
