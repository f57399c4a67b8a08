/*
 * Exercises SaveFileStore against real files: each test saves, loads or damages a file in its own
 * TempDataFolder, then looks at the bytes, the folder listing and the recorded log lines. Stores
 * come from StoreWith, usually one for writing and a new one for reading, so a value has to travel
 * through the disk. Together the tests fix the on-disk JSON, the encoded form, what happens to
 * unreadable files, which identifiers are refused, and how failed writes are reported and retried.
 * AtomicFile.BeforeRename is a static hook shared by the whole process, so a test that sets it
 * must clear it.
 */
using System.Text;
using System.Text.Json;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Tests.Storage;

public sealed class SaveFileStoreTests : IDisposable
{
    private const string Id = "playerData";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly TempDataFolder _folder = new();

    public void Dispose()
    {
        // Cleared here as well as in the test that sets it, because a failed assertion would skip
        // that reset and leave later saves throwing.
        AtomicFile.BeforeRename = null;
        _folder.Dispose();
    }

    public enum ToolKind
    {
        Hold,
        Razor,
    }

    public sealed class ToolRecord
    {
        public string Name { get; set; } = "";

        public ToolKind Kind { get; set; }

        public bool Opened { get; set; }

        public List<int> Levels { get; set; } = [];

        /// <summary>
        /// Has no setter, so it must stay out of the file: the expected JSON in the tests below has
        /// no LevelCount.
        /// </summary>
        public int LevelCount => Levels.Count;
    }

    private static ToolRecord Sample() =>
        new()
        {
            Name = "Saw",
            Kind = ToolKind.Razor,
            Opened = true,
            Levels = [1, 4, 9],
        };

    /// <summary>
    /// Each call gives a separate store and phrase source over the same folder; the delegate
    /// supplies the phrase, so two calls with different text act as two installations with
    /// different secrets.
    /// </summary>
    private SaveFileStore StoreWith(string passPhrase) =>
        new(_folder.Path, new PassPhraseSource(_folder.Path, _ => passPhrase));

    [Fact]
    public void Warming_the_types_up_on_other_threads_writes_nothing_and_a_save_read_back_is_written_as_before()
    {
        // A notifications file as the game has always written it.
        const string stored =
            """{"NextId":2,"Channels":[{"Id":"ranked","Name":"ranked time","Importance":"High","Description":"Generic notifications"}],"Scheduled":[{"Id":1,"ChannelId":"ranked","Notification":{"Title":"Notification","Text":"Don\u0027t lose the competition","SmallIcon":"small","LargeIcon":"large"},"FireTime":"2026-12-26T15:15:32.5886511+00:00"}],"Displayed":[]}""";
        // Four iterations that may overlap on pool threads, so the warm-ups have to tolerate
        // running at the same time.
        Parallel.For(
            0,
            4,
            _ =>
            {
                SaveFileStore.WarmUp(
                    new Kerf.Runtime.Platform.NotificationBook
                    {
                        Channels = { new Kerf.Runtime.Platform.NotificationChannel() },
                    }
                );
                SaveFileStore.WarmUp(Sample());
                PreferenceStore.WarmUp();
            }
        );
        // Checked before the stored file is put in place, since after that the folder is no longer
        // empty.
        Assert.Empty(_folder.FileNames());
        File.WriteAllText(_folder.File("scheduled-notifications"), stored);
        var store = new SaveFileStore(_folder.Path);

        var book = store.Load("scheduled-notifications", new Kerf.Runtime.Platform.NotificationBook());
        Assert.True(store.Save("scheduled-notifications", book));
        Assert.True(store.Save(Id, Sample()));

        // Loading and saving again must give identical text, including the escaped apostrophe and
        // the seven-digit fraction of FireTime, so neither the escaping nor the date format may
        // drift.
        Assert.Equal(stored, File.ReadAllText(_folder.File("scheduled-notifications")));
        Assert.Equal(
            """{"Name":"Saw","Kind":"Razor","Opened":true,"Levels":[1,4,9]}""",
            File.ReadAllText(_folder.File(Id))
        );
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RecordRoundTrips(bool encoded)
    {
        Assert.True(StoreWith("phrase one").Save(Id, Sample(), encoded));

        // The fallback is an empty record, so each value asserted below can only have come from
        // the file.
        var loaded = StoreWith("phrase one").Load(Id, new ToolRecord(), encoded);

        Assert.Equal("Saw", loaded.Name);
        Assert.Equal(ToolKind.Razor, loaded.Kind);
        Assert.True(loaded.Opened);
        Assert.Equal([1, 4, 9], loaded.Levels);
    }

    [Fact]
    public void PlainFormIsUtf8JsonOfReadWritePropertiesWithEnumsByName()
    {
        StoreWith("p").Save(Id, Sample());

        var bytes = File.ReadAllBytes(_folder.File(Id));
        // Preamble is the three-byte UTF-8 mark; the file must start directly with the opening
        // brace.
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble));
        Assert.Equal(
            "{\"Name\":\"Saw\",\"Kind\":\"Razor\",\"Opened\":true,\"Levels\":[1,4,9]}",
            Encoding.UTF8.GetString(bytes)
        );
    }

    [Fact]
    public void ListsAndBooleansAreStoredAsTheirJsonForms()
    {
        var store = StoreWith("p");
        store.Save("OpenedTools", new List<ToolKind> { ToolKind.Hold, ToolKind.Razor });
        store.Save("IsPushNotificationsEnable", false);

        Assert.Equal("[\"Hold\",\"Razor\"]", File.ReadAllText(_folder.File("OpenedTools")));
        Assert.Equal("false", File.ReadAllText(_folder.File("IsPushNotificationsEnable")));
        // The fallback is true, so a result of false proves that the stored value was read.
        Assert.False(store.Load("IsPushNotificationsEnable", true));
    }

    [Fact]
    public void EncodedFileHidesTheText()
    {
        StoreWith("p").Save(Id, Sample(), encoded: true);

        // Latin-1 maps each byte to one character, so nothing is dropped or replaced and a
        // readable piece of the record would still be found.
        var text = Encoding.Latin1.GetString(File.ReadAllBytes(_folder.File(Id)));
        Assert.DoesNotContain("Saw", text);
        Assert.DoesNotContain("Razor", text);
        Assert.DoesNotContain("Levels", text);
    }

    [Fact]
    public void MissingFileYieldsTheDefaultQuietly()
    {
        var store = StoreWith("p");
        var fallback = new ToolRecord { Name = "default" };

        Assert.False(store.Exists(Id));
        // Same, not Equal: the caller gets back the very instance it passed in.
        Assert.Same(fallback, store.Load(Id, fallback));
        Assert.Same(fallback, store.Load(Id, fallback, encoded: true));
        // A missing file is the normal first run, so it may leave neither a log line nor a file
        // behind.
        Assert.Empty(_folder.LogLines.Entries);
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void SaveReplacesTheWholeFile()
    {
        var store = StoreWith("p");
        // Far longer than the second value, so an overwrite that kept the old tail would leave
        // text after the closing brace and the load would fail.
        store.Save(Id, new ToolRecord { Name = new string('x', 500), Levels = [.. Enumerable.Range(0, 100)] });
        store.Save(Id, Sample());

        Assert.True(store.Exists(Id));
        Assert.Equal("Saw", store.Load(Id, new ToolRecord()).Name);
        // The exact listing also shows that no temporary file is left after a successful save.
        Assert.Equal([Id], _folder.FileNames());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveStoppedMidwayLeavesTheOldValue(bool encoded)
    {
        var store = StoreWith("p");
        store.Save(Id, Sample(), encoded);
        // Stands in for a process killed after the new content is prepared but before it takes the
        // old file's place. Save must turn the exception into a false result and an error line
        // naming the identifier.
        AtomicFile.BeforeRename = _ => throw new IOException("killed");

        var saved = store.Save(Id, new ToolRecord { Name = "New" }, encoded);

        Assert.False(saved);
        Assert.Contains(_folder.LogLines.Entries, e => e.Level == LogLevel.Error && e.Line.Contains(Id));
        AtomicFile.BeforeRename = null;
        // Read through a new store, so the old value has to come from the disk and not from
        // anything the first store holds.
        Assert.Equal("Saw", StoreWith("p").Load(Id, new ToolRecord(), encoded).Name);
    }

    [Fact]
    public void TemporaryLeftByACrashIsIgnoredAndCleanedOnLoad()
    {
        var store = StoreWith("p");
        store.Save(Id, Sample());
        // A half-written temporary under a name that starts with a dot. Identifiers with a leading
        // dot are refused, so no save can share such a name.
        File.WriteAllText(_folder.File($".{Id}.tmp-5eed"), "{\"Name\":\"Ha");

        Assert.Equal("Saw", store.Load(Id, new ToolRecord()).Name);
        Assert.Equal([Id], _folder.FileNames());
    }

    [Theory]
    [InlineData(false, "truncated")]
    [InlineData(false, "garbage")]
    [InlineData(false, "wrong shape")]
    [InlineData(false, "wrong member type")]
    [InlineData(false, "unknown enum name")]
    [InlineData(false, "null")]
    [InlineData(false, "invalid utf-8")]
    [InlineData(true, "truncated")]
    [InlineData(true, "garbage")]
    [InlineData(true, "wrong pass phrase")]
    [InlineData(true, "wrong shape")]
    [InlineData(true, "tampered byte")]
    [InlineData(true, "plain text")]
    public void UnreadableFileIsKeptAsideLoggedAndReplacedByTheDefault(bool encoded, string damage)
    {
        // The order matters: spoil the file, remember its exact bytes, then load. The bytes are
        // compared later with the copy set aside, because a player's damaged save must be kept
        // unchanged.
        var path = _folder.File(Id);
        Spoil(path, encoded, damage);
        var spoiled = File.ReadAllBytes(path);
        // Drops whatever was logged while spoiling, so the single entry expected below belongs to
        // the load.
        _folder.LogLines.Clear();
        var fallback = new ToolRecord { Name = "default" };

        var loaded = StoreWith("right phrase").Load(Id, fallback, encoded);

        Assert.Same(fallback, loaded);
        // Exactly one file remains, so the damaged one was moved and not copied, and the default
        // was not written in its place.
        var aside = Assert.Single(_folder.FileNames());
        // The stamp has the form 20250101T000000Z. Names of this form are refused as identifiers,
        // so a save cannot overwrite a kept file.
        Assert.Matches($@"^{Id}\.corrupt-\d{{8}}T\d{{6}}Z$", aside);
        Assert.Equal(spoiled, File.ReadAllBytes(_folder.File(aside)));
        var line = Assert.Single(_folder.LogLines.Entries).Line;
        Assert.Contains("ERROR", line);
        Assert.Contains(Id, line);
        // Neither pass phrase may reach the log, whichever of them wrote the file.
        Assert.DoesNotContain("right phrase", line);
        Assert.DoesNotContain("other phrase", line);
    }

    /// <summary>
    /// Puts one kind of damaged file at the path. Cases that go through Save produce a well-formed
    /// file of the requested form first, so the load fails for the named reason and not for an
    /// earlier one.
    /// </summary>
    private void Spoil(string path, bool encoded, string damage)
    {
        var right = StoreWith("right phrase");
        switch (damage)
        {
            case "truncated":
                right.Save(Id, Sample(), encoded);
                var whole = File.ReadAllBytes(path);
                // The plain form of the sample is 60 bytes, so 30 remain and the text stops just
                // after the quote that opens "Opened".
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "garbage":
                File.WriteAllBytes(path, [0x4B, 0x52, 0x00, 0xFF, 0x13, 0x37, 0x42]);
                break;
            case "wrong shape":
                // Written with the right phrase, so the encoded variant decodes properly and only
                // the JSON shape is wrong: an array where the record needs an object.
                right.Save(Id, new[] { 1, 2, 3 }, encoded);
                break;
            case "wrong member type":
                File.WriteAllText(path, "{\"Name\":\"Saw\",\"Opened\":\"yes\"}");
                break;
            case "unknown enum name":
                File.WriteAllText(path, "{\"Name\":\"Saw\",\"Kind\":\"Laser\"}");
                break;
            case "null":
                // Valid JSON that deserializes to no object at all. Save refuses null, so the
                // store never writes this for a record and the load treats it as unreadable.
                File.WriteAllText(path, "null");
                break;
            case "invalid utf-8":
                // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte (0x80
                // to 0xBF), so the string cannot be decoded.
                File.WriteAllBytes(path, [.. "{\"Name\":\""u8, 0xC3, 0x28, .. "\"}"u8]);
                break;
            case "wrong pass phrase":
                StoreWith("other phrase").Save(Id, Sample(), encoded);
                break;
            case "tampered byte":
                right.Save(Id, Sample(), encoded);
                var bytes = File.ReadAllBytes(path);
                // Flips one bit near the end and keeps the length, so the change has to be noticed
                // from the content alone.
                bytes[^3] ^= 0x01;
                File.WriteAllBytes(path, bytes);
                break;
            case "plain text":
                // Good JSON, but the test loads it with encoded set to true; the load must not
                // fall back to reading it as plain text.
                right.Save(Id, Sample(), encoded: false);
                break;
            default:
                // A misspelt case name in the test data fails here by name, not later as a
                // puzzling missing file.
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>
    /// Each row pairs an identifier with words its message must contain, so a name refused for the
    /// wrong reason also fails. Device names are refused in any letter case and with an extension
    /// or a space before it, as in "Com1.json" and "lpt9 .txt".
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("saves/playerData", "path separator")]
    [InlineData("saves\\playerData", "path separator")]
    [InlineData("/etc/passwd", "path separator")]
    [InlineData("..", "\"..\"")]
    [InlineData("a..b", "\"..\"")]
    [InlineData(".hidden", "starts with a dot")]
    [InlineData("what?", "not allowed")]
    [InlineData("a:b", "not allowed")]
    [InlineData("line\nbreak", "not allowed")]
    [InlineData("nul\0", "not allowed")]
    [InlineData("name.", "ends with a dot")]
    [InlineData("name ", "ends with a dot or a space")]
    [InlineData("CON", "device")]
    [InlineData("nul", "device")]
    [InlineData("Com1.json", "device")]
    [InlineData("lpt9 .txt", "device")]
    [InlineData("preferences.json", "keeps for itself")]
    [InlineData("save-passphrase", "keeps for itself")]
    [InlineData("KERF.LOG", "keeps for itself")]
    [InlineData("kerf.log.2", "keeps for itself")]
    [InlineData("kerf.lock", "keeps for itself")]
    [InlineData("analytics-report.jsonl", "keeps for itself")]
    [InlineData("analytics-later.jsonl", "keeps for itself")]
    [InlineData("analytics-engine.jsonl.1", "keeps for itself")]
    [InlineData("OpenedTools.corrupt-20250101T000000Z", "keeps for itself")]
    public void UnsafeIdentifiersAreRefusedByEveryOperation(string identifier, string reason)
    {
        var store = StoreWith("p");

        // Exists and Load are held to the same rule as Save, so a bad name is reported as a
        // caller's mistake and never passes for a missing file.
        var errors = new[]
        {
            Assert.Throws<ArgumentException>(() => store.Exists(identifier)),
            Assert.Throws<ArgumentException>(() => store.Save(identifier, 1)),
            Assert.Throws<ArgumentException>(() => store.Load(identifier, 1, encoded: true)),
        };

        Assert.All(errors, e => Assert.Contains(reason, e.Message));
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void NullValueIsRefused()
    {
        // A null value is a caller's mistake and throws, unlike a failed write, which returns
        // false.
        Assert.Throws<ArgumentNullException>(() => StoreWith("p").Save<ToolRecord?>(Id, null));
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void LoadsAFileWrittenWithAByteOrderMark()
    {
        // UTF8Encoding(true) makes WriteAllText put the mark first, as some text editors do; the
        // load has to skip it before parsing.
        File.WriteAllText(_folder.File(Id), JsonSerializer.Serialize(new { Name = "Bom" }), new UTF8Encoding(true));

        Assert.Equal("Bom", StoreWith("p").Load(Id, new ToolRecord()).Name);
    }

    /// <summary>
    /// Near misses that keep the rules above from growing too wide: the device numbers refused are
    /// single digits, so "COM10" passes, and "my.corrupted" lacks the dash and stamp of a kept
    /// file.
    /// </summary>
    [Theory]
    [InlineData("console")]
    [InlineData("COM10")]
    [InlineData("analytics")]
    [InlineData("my.corrupted")]
    [InlineData("v1.2")]
    public void NamesThatOnlyLookLikeReservedOnesAreFine(string identifier)
    {
        Assert.True(StoreWith("p").Save(identifier, 1));
        Assert.Equal(1, StoreWith("p").Load(identifier, 0));
    }

    [Fact]
    public void SavesAreOwnerOnlyEvenInAFolderTheGameDidNotMake()
    {
        // Unix permission bits do not exist on Windows, so there the test ends without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // C# has no octal literals, so the mode is parsed in base 8; 755 lets others list and
        // enter the folder.
        File.SetUnixFileMode(_folder.Path, (UnixFileMode)Convert.ToInt32("755", 8));
        File.WriteAllText(_folder.File(Id), "{}");
        // The old file is readable by others (644), so the save must tighten the mode and not
        // carry it over from the file it replaces.
        File.SetUnixFileMode(_folder.File(Id), (UnixFileMode)Convert.ToInt32("644", 8));

        StoreWith("p").Save(Id, Sample());
        StoreWith("p").Save("OpenedTools", Sample(), encoded: true);
        new PreferenceStore(_folder.Path).SetInt("Level", 2);

        var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        foreach (var name in new[] { Id, "OpenedTools", PreferenceStore.FileName })
        {
            Assert.Equal(ownerOnly, File.GetUnixFileMode(_folder.File(name)));
        }
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsReportedByNameOnceAndTheSaveLandsWhenItGoes()
    {
        var health = new SaveHealth();
        var store = new SaveFileStore(_folder.Path, new PassPhraseSource(_folder.Path, _ => "p"), health);
        // A folder under the save's name makes the write fail for a reason that lasts until
        // someone removes it.
        Directory.CreateDirectory(_folder.File("OpenedTools"));

        Assert.False(store.Save("OpenedTools", Sample()));
        Assert.False(store.Save("OpenedTools", Sample()));
        // Success with another identifier must not clear the problem recorded for OpenedTools,
        // which is still expected below.
        Assert.True(store.Save(Id, Sample()));

        // Two failed saves but one error line: the same outage is logged only when it begins.
        var error = Assert.Single(_folder.LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("OpenedTools is a folder", error.Line);
        Assert.Equal(_folder.File("OpenedTools"), health.Problem!.FilePath);

        Directory.Delete(_folder.File("OpenedTools"));
        // The test does not call Save again, so the value of the failed save must have been held
        // until this retry writes it.
        health.RetryFailedWrites();

        Assert.False(health.IsFailing);
        Assert.Equal("Saw", store.Load("OpenedTools", new ToolRecord()).Name);
    }

    [Fact]
    public void AValueWithNoJsonFormIsRefusedWithoutThrowingOrAnOutage()
    {
        var health = new SaveHealth();
        var store = new SaveFileStore(_folder.Path, new PassPhraseSource(_folder.Path, _ => "p"), health);

        // JSON has no form for NaN and System.Text.Json refuses it by default, so the failure
        // comes from the value and not from the disk.
        Assert.False(store.Save(Id, new[] { float.NaN }));

        // A retry could not help such a value, so it must not be counted as a failing disk.
        Assert.False(health.IsFailing);
        Assert.Contains(_folder.LogLines.Entries, e => e.Level == LogLevel.Error && e.Line.Contains(Id));
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void KeepCopyLeavesTheFileAndCopiesItsBytesAside()
    {
        var store = StoreWith("p");
        store.Save(Id, Sample());
        var bytes = File.ReadAllBytes(_folder.File(Id));

        // Returns the full path of the copy, or null when there is no file to copy, as the last
        // assertion shows.
        var copy = store.KeepCopy(Id);

        Assert.NotNull(copy);
        Assert.Matches($@"^{Id}\.corrupt-\d{{8}}T\d{{6}}Z$", Path.GetFileName(copy));
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.Equal(bytes, File.ReadAllBytes(_folder.File(Id)));
        Assert.Null(store.KeepCopy("missing"));
    }
}
