using System.Security.Cryptography;
using System.Text;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Storage;

/// <summary>
/// Supplies the pass phrase of encoded saves: the KERF_SAVE_PASSPHRASE environment variable, else the
/// save-passphrase file in the data folder. A fresh install makes a random one and keeps it there, readable by the
/// owner only. The phrase itself is never logged.
/// </summary>
public sealed class PassPhraseSource
{
    public const string EnvironmentVariable = "KERF_SAVE_PASSPHRASE";
    public const string FileName = "save-passphrase";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Func<string, string?> _getEnvironmentVariable;
    private string? _passPhrase;

    public PassPhraseSource(string dataFolder, Func<string, string?>? getEnvironmentVariable = null)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _getEnvironmentVariable = getEnvironmentVariable ?? Environment.GetEnvironmentVariable;
    }

    public string FilePath { get; }

    public string Get() => _passPhrase ??= Find();

    private string Find()
    {
        var fromEnvironment = _getEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return fromEnvironment;
        }
        if (File.Exists(FilePath))
        {
            var fromFile = File.ReadAllText(FilePath, Encoding.UTF8).Trim();
            if (fromFile.Length > 0)
            {
                return fromFile;
            }
            Log.Error($"{FileName} is empty; generating a new save pass phrase");
        }
        var generated = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        AtomicFile.WriteAllText(FilePath, generated, OwnerOnly);
        Log.Info($"Generated a new save pass phrase in {FileName}");
        return generated;
    }
}
