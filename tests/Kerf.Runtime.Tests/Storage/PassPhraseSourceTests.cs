/*
 * Checks where PassPhraseSource gets its phrase: from the environment variable if that is set,
 * else from the file in the data folder, else newly generated and kept in that file. The variable
 * is supplied through a lookup function, so the real environment is left alone. The last test goes
 * through SaveFileStore to show that an encoded save depends on the phrase.
 */
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Tests.Storage;

public sealed class PassPhraseSourceTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Answers for the one expected variable and gives null for other names, so a lookup under a
    /// wrong name counts as unset.
    /// </summary>
    private static Func<string, string?> Environment(string? value) =>
        name => name == PassPhraseSource.EnvironmentVariable ? value : null;

    [Fact]
    public void EnvironmentVariableWinsAndNothingIsWritten()
    {
        File.WriteAllText(_folder.File(PassPhraseSource.FileName), "from file");

        var phrase = new PassPhraseSource(_folder.Path, Environment("from environment")).Get();

        Assert.Equal("from environment", phrase);
        // The file must keep its text even when the variable overrules it.
        Assert.Equal("from file", File.ReadAllText(_folder.File(PassPhraseSource.FileName)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void FreshInstallGeneratesAnOwnerOnlyPhraseAndKeepsIt(string? unsetVariable)
    {
        var phrase = new PassPhraseSource(_folder.Path, Environment(unsetVariable)).Get();

        // The phrase is Base64 text of 32 bytes, which makes 44 characters.
        Assert.Equal(32, Convert.FromBase64String(phrase).Length);
        var file = _folder.File(PassPhraseSource.FileName);
        Assert.Equal(phrase, File.ReadAllText(file));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        // A second source finds the file and must return the same phrase, while another folder
        // below gets its own.
        Assert.Equal(phrase, new PassPhraseSource(_folder.Path, Environment(null)).Get());
        var otherInstall = Directory.CreateDirectory(_folder.File("other-install")).FullName;
        Assert.NotEqual(phrase, new PassPhraseSource(otherInstall, Environment(null)).Get());
        // The phrase is a secret, so it must not show up in the log.
        Assert.DoesNotContain(_folder.LogLines.Lines, l => l.Contains(phrase));
    }

    [Fact]
    public void PhraseFromTheSettingsFileIsTrimmed()
    {
        File.WriteAllText(_folder.File(PassPhraseSource.FileName), "  kept phrase\n");

        Assert.Equal("kept phrase", new PassPhraseSource(_folder.Path, Environment(null)).Get());
    }

    [Fact]
    public void EncodedSavesOpenOnlyWithTheKeptPhrase()
    {
        // No phrase exists yet, so this save also makes the source generate and keep one.
        new SaveFileStore(_folder.Path, new PassPhraseSource(_folder.Path, Environment(null))).Save(
            "playerData",
            42,
            encoded: true
        );

        Assert.Equal(
            42,
            new SaveFileStore(_folder.Path, new PassPhraseSource(_folder.Path, Environment(null))).Load(
                "playerData",
                0,
                encoded: true
            )
        );
        // The variable overrules the kept phrase, so the save can't be opened and Load returns the
        // default 0 instead of 42.
        Assert.Equal(
            0,
            new SaveFileStore(_folder.Path, new PassPhraseSource(_folder.Path, Environment("other"))).Load(
                "playerData",
                0,
                encoded: true
            )
        );
    }
}
