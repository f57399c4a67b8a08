/*
 * Checks that PreferenceStore keeps ints, floats and strings apart, writes each change to its JSON
 * file at once and survives bad files and failed writes. A second store on the same folder stands
 * for the next start and shows what really reached the disk, while the first one shows what is in
 * memory. Failures are staged through the AtomicFile.BeforeRename hook or by putting a folder in
 * the file's place. The log and the list of file names then show what was reported and what was
 * left behind.
 */
using System.Text;
using System.Text.Json;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose()
    {
        // The hook is static, so one left set by a test would break the writes of later tests.
        AtomicFile.BeforeRename = null;
        _folder.Dispose();
    }

    private string PreferencesFile => _folder.File(PreferenceStore.FileName);

    [Fact]
    public void KindsDoNotCross()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("i", 1);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "three");

        // A key held as another kind counts as missing, so the default comes back and nothing is
        // converted.
        Assert.Equal(5f, store.GetFloat("i", 5f));
        Assert.Equal("x", store.GetString("i", "x"));
        Assert.Equal(5, store.GetInt("f", 5));
        Assert.Equal("x", store.GetString("f", "x"));
        Assert.Equal(5, store.GetInt("s", 5));
        Assert.Equal(5f, store.GetFloat("s", 5f));
        Assert.Equal(1, store.GetInt("i", 5));
    }

    [Fact]
    public void SettingAKeyAsAnotherKindReplacesIt()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Level", 3);
        store.SetString("Level", "three");

        var reloaded = new PreferenceStore(_folder.Path);
        // The default shows that the int is gone from the file, not merely hidden by the string.
        Assert.Equal(-1, reloaded.GetInt("Level", -1));
        Assert.Equal("three", reloaded.GetString("Level"));
    }

    [Fact]
    public void FileHoldsExactlyTheThreeKindTables()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Level", 8);
        store.SetFloat("CurrentProgress", 0.25f);
        store.SetString("PlayerName", "Ann \"Axe\"");

        using var document = JsonDocument.Parse(File.ReadAllText(PreferencesFile));
        var root = document.RootElement;
        // The comparison covers the order of the tables as well as their names.
        Assert.Equal(["ints", "floats", "strings"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(8, root.GetProperty("ints").GetProperty("Level").GetInt32());
        Assert.Equal(0.25f, root.GetProperty("floats").GetProperty("CurrentProgress").GetSingle());
        Assert.Equal("Ann \"Axe\"", root.GetProperty("strings").GetProperty("PlayerName").GetString());
        // Level must be alone here; a float or string key written into this table would make a
        // second entry.
        Assert.Single(root.GetProperty("ints").EnumerateObject());
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-123456.789f)]
    public void FloatsSurviveAReloadExactly(float value)
    {
        new PreferenceStore(_folder.Path).SetFloat("f", value);

        var reloaded = new PreferenceStore(_folder.Path).GetFloat("f");

        // Comparing bits allows no rounding at all, so the text in the file must carry enough
        // digits to restore the same float.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded));
    }

    [Fact]
    public void EveryChangeIsOnDiskAtOnce()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("MONEY", int.MinValue);
        store.SetString("Empty", "");
        store.SetInt("Gone", 1);
        // Nothing is flushed or closed before the reload, so each set and the deletion must have
        // written the file themselves.
        store.DeleteKey("Gone");

        var reloaded = new PreferenceStore(_folder.Path);
        Assert.Equal(int.MinValue, reloaded.GetInt("MONEY"));
        // An empty string is a stored value and not the same as a missing key.
        Assert.True(reloaded.HasKey("Empty"));
        Assert.False(reloaded.HasKey("Gone"));
        Assert.Equal(7, reloaded.GetInt("Gone", 7));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatsAreRefusedAndTheStoredValueStays(float value)
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetFloat("f", 1.5f);

        // JSON has no number for NaN or the infinities, so the value is refused with an error and
        // 1.5 stays in memory and on disk.
        store.SetFloat("f", value);

        Assert.Equal(1.5f, store.GetFloat("f"));
        Assert.Equal(1.5f, new PreferenceStore(_folder.Path).GetFloat("f"));
        Assert.Contains(_folder.LogLines.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("Preference f"));
    }

    [Theory]
    [InlineData("garbage", "\u0001\u0002 not json")]
    [InlineData("truncated", "{\"ints\": {\"Level\": 4}, \"floa")]
    [InlineData("array root", "[1, 2]")]
    [InlineData("null root", "null")]
    public void UnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string reason, string content)
    {
        File.WriteAllText(PreferencesFile, content);

        var store = new PreferenceStore(_folder.Path);

        Assert.False(store.HasKey("Level"), reason);
        // A single file means the unreadable one was moved, not copied, and that no new
        // preferences file appears until something is set.
        var aside = Assert.Single(_folder.FileNames());
        // The suffix is a UTC time: eight digits of date, T, six digits of time and Z.
        Assert.Matches(@"^preferences\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));
        var error = Assert.Single(_folder.LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(PreferenceStore.FileName, error.Line);
        Assert.Contains(aside, error.Line);

        // The store must still be able to save after the bad file was set aside.
        store.SetInt("Level", 2);
        Assert.Equal(2, new PreferenceStore(_folder.Path).GetInt("Level"));
    }

    /// <summary>
    /// Each row spoils one key. 3000000000 is above the int maximum of 2147483647 and -2147483649
    /// is one below the minimum; 1e39 is beyond the float maximum of about 3.4e38, and 1e999 is
    /// beyond double too. The last string is half of a surrogate pair, which is no valid text by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("Level", "3000000000")]
    [InlineData("Level", "-2147483649")]
    [InlineData("Level", "1.5")]
    [InlineData("Level", "\"41\"")]
    [InlineData("Level", "12345678901234567890")]
    [InlineData("Level", "null")]
    [InlineData("Level", "true")]
    [InlineData("Progress", "1e39")]
    [InlineData("Progress", "-1e39")]
    [InlineData("Progress", "\"NaN\"")]
    [InlineData("Progress", "1e999")]
    [InlineData("Name", "null")]
    [InlineData("Name", "7")]
    [InlineData("Name", "\"\\ud800\"")]
    public void ABadValueCostsItsKeyAloneAndTheFileIsKeptAsideOnce(string key, string bad)
    {
        var values = new Dictionary<string, string>
        {
            ["Level"] = "41",
            ["Progress"] = "0.5",
            ["Name"] = "\"Ann\"",
        };
        // Just one value is replaced, so the other two and the neighbours in each table must load
        // as usual.
        values[key] = bad;
        // With three dollar signs only triple braces insert a value, so the single braces of the
        // JSON stay as they are.
        var content = $$$"""
            {"ints":{"Level":{{{values["Level"]}}},"MONEY":500},
             "floats":{"Progress":{{{values["Progress"]}}},"Zoom":2.5},
             "strings":{"Name":{{{values["Name"]}}},"Tool":"DEFAULT_SAW"}}
            """;
        File.WriteAllText(PreferencesFile, content);

        var store = new PreferenceStore(_folder.Path);

        Assert.False(store.HasKey(key));
        Assert.Equal(500, store.GetInt("MONEY"));
        Assert.Equal(2.5f, store.GetFloat("Zoom"));
        Assert.Equal("DEFAULT_SAW", store.GetString("Tool"));
        // Defaults outside the stored values tell a lost key from a kept one: for a bad Level this
        // gives -1, in the other rows 41.
        Assert.Equal(key == "Level" ? -1 : 41, store.GetInt("Level", -1));
        Assert.Equal(key == "Progress" ? -1f : 0.5f, store.GetFloat("Progress", -1f));
        Assert.Equal(key == "Name" ? "-" : "Ann", store.GetString("Name", "-"));
        var error = Assert.Single(_folder.LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"\"{key}\"", error.Line);
        var aside = Assert.Single(
            _folder.FileNames(),
            n => n.StartsWith(PreferenceStore.FileName + ".corrupt-", StringComparison.Ordinal)
        );
        // The copy must hold the original text, bad value included, so nothing the player had is
        // lost.
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));

        // The file goes on without the bad value, so the next start neither complains nor keeps another copy.
        _folder.LogLines.Clear();
        var again = new PreferenceStore(_folder.Path);
        Assert.Equal(500, again.GetInt("MONEY"));
        Assert.DoesNotContain(_folder.LogLines.Entries, e => e.Level == LogLevel.Error);
        // The two files are the rewritten preferences and the one copy; a third would mean the
        // second start had complained again.
        Assert.Equal(2, _folder.FileNames().Length);
    }

    [Fact]
    public void ATableThatIsNoObjectCostsItsOwnValuesOnly()
    {
        // The ints table is an array and strings is null, yet the floats between them must still
        // load.
        File.WriteAllText(PreferencesFile, "{\"ints\":[41],\"floats\":{\"Zoom\":2.5},\"strings\":null}");

        var store = new PreferenceStore(_folder.Path);

        Assert.Equal(2.5f, store.GetFloat("Zoom"));
        Assert.Single(_folder.LogLines.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("\"ints\""));
    }

    [Fact]
    public void AByteOrderMarkIsRead()
    {
        // The encoding puts a byte order mark before the JSON, which must be neither taken for
        // damage nor logged.
        File.WriteAllText(
            PreferencesFile,
            "{\"ints\":{\"Level\":41,\"MONEY\":500}}",
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: true)
        );

        var store = new PreferenceStore(_folder.Path);

        Assert.Equal(41, store.GetInt("Level"));
        Assert.Equal(500, store.GetInt("MONEY"));
        Assert.Empty(_folder.LogLines.Entries);
        Assert.Equal([PreferenceStore.FileName], _folder.FileNames());
    }

    [Fact]
    public void NoFailureOfTheWriteThrowsPastTheStore()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Level", 3);
        // This is not an I/O exception, so it shows that the store holds back unexpected kinds of
        // failure as well.
        AtomicFile.BeforeRename = _ => throw new InvalidOperationException("something nobody expected");

        store.SetInt("Level", 4);
        store.SetString("Name", "Ann");

        Assert.Equal(4, store.GetInt("Level"));
        // Two writes failed but one error is logged, so a lasting failure doesn't fill the log.
        Assert.Single(_folder.LogLines.Entries, e => e.Level == LogLevel.Error);
        AtomicFile.BeforeRename = null;
        // A write carries the whole store, so this one also brings Level 4 and the name to disk,
        // though their own writes failed.
        store.SetFloat("Zoom", 1f);
        var reloaded = new PreferenceStore(_folder.Path);
        Assert.Equal((4, "Ann"), (reloaded.GetInt("Level"), reloaded.GetString("Name")));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsOneOutageToldOnceAndEverythingLandsWhenItGoes()
    {
        var health = new SaveHealth();
        var problems = new List<SaveProblem>();
        health.OutageStarted += problems.Add;
        // A folder under the file's name makes the writes fail until it is deleted.
        Directory.CreateDirectory(PreferencesFile);
        var store = new PreferenceStore(_folder.Path, health);

        // Eleven failed writes in a row must count as one outage, with one event and one error in
        // the log.
        for (var level = 1; level <= 11; level++)
        {
            store.SetInt("Level", level);
        }

        var problem = Assert.Single(problems);
        Assert.Equal(PreferencesFile, problem.FilePath);
        Assert.Contains("preferences.json is a folder", problem.Reason);
        Assert.True(health.IsFailing);
        var error = Assert.Single(_folder.LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("preferences.json is a folder", error.Line);
        Assert.Contains(PreferencesFile, error.Line);

        Directory.Delete(PreferencesFile);
        // The retry alone must save the latest value, 11, without another call to the store.
        health.RetryFailedWrites();

        Assert.False(health.IsFailing);
        Assert.Null(health.Problem);
        Assert.Equal(11, new PreferenceStore(_folder.Path).GetInt("Level"));
        Assert.Single(_folder.LogLines.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void SecondCorruptionInTheSameSecondDoesNotOverwriteTheFirst()
    {
        File.WriteAllText(PreferencesFile, "first");
        _ = new PreferenceStore(_folder.Path);
        // The first bad file has been moved away, so this creates a new one, normally within the
        // same second and thus with the same time stamp.
        File.WriteAllText(PreferencesFile, "second");
        _ = new PreferenceStore(_folder.Path);

        // Sorted by content, because the names given to the two kept files are not what is tested.
        var contents = _folder.FileNames().Select(n => File.ReadAllText(_folder.File(n))).Order().ToArray();
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void RewriteStoppedMidwayLeavesTheOldFileAndALaterChangeStillLands()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Level", 1);
        // The hook throws just before the new file would replace the old one, as if the game had
        // stopped there.
        AtomicFile.BeforeRename = _ => throw new IOException("power cut");

        store.SetInt("Level", 2);

        // The disk still has 1 while the running store already answers 2.
        Assert.Equal(1, new PreferenceStore(_folder.Path).GetInt("Level"));
        Assert.Contains(_folder.LogLines.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("power cut"));
        Assert.Equal(2, store.GetInt("Level"));

        AtomicFile.BeforeRename = null;
        // Setting an unrelated key writes all values, so the Level that failed to land arrives
        // with it.
        store.SetInt("FirstTime", 0);
        var reloaded = new PreferenceStore(_folder.Path);
        Assert.Equal(2, reloaded.GetInt("Level"));
        // The stopped write must not leave its temporary file behind.
        Assert.Equal([PreferenceStore.FileName], _folder.FileNames());
    }

    [Fact]
    public void TemporaryLeftByACrashIsIgnoredAndCleanedUp()
    {
        new PreferenceStore(_folder.Path).SetInt("Level", 5);
        // The cut-off JSON would be reported as damage if it were ever read, so the clean log
        // below shows that it was not.
        File.WriteAllText(_folder.File(".preferences.json.tmp-0badf00d"), "{\"ints\": {\"Lev");

        var store = new PreferenceStore(_folder.Path);

        Assert.Equal(5, store.GetInt("Level"));
        // Opening the store is enough to remove the leftover; no write is needed.
        Assert.Equal([PreferenceStore.FileName], _folder.FileNames());
        Assert.DoesNotContain(_folder.LogLines.Entries, e => e.Level == LogLevel.Error);
    }
}
