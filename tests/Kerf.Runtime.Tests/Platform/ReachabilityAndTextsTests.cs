/*
 * Checks three small helpers without an engine or files: the offline setting behind
 * DesktopNetworkReachability, the lookup order of LocalizationTable, and the way SecretText
 * describes a key without showing it.
 */
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;

namespace Kerf.Runtime.Tests.Platform;

public sealed class ReachabilityAndTextsTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("0", true)]
    [InlineData("no", true)]
    [InlineData("1", false)]
    [InlineData("true", false)]
    [InlineData(" TRUE ", false)]
    public void The_desktop_is_online_unless_the_offline_setting_says_so(string? offline, bool reachable)
    {
        var settings = new MemorySettingsSource { [DesktopNetworkReachability.OfflineSetting] = offline };

        Assert.Equal(reachable, new DesktopNetworkReachability(settings).IsReachable);
    }

    /// <summary>
    /// The tables hold only en and de, so fr has no table at all and takes its text from en, while
    /// de falls back for a single key.
    /// </summary>
    [Theory]
    [InlineData("de", "greeting", "Hallo")]
    [InlineData("de", "only-en", "English only")]
    [InlineData("fr", "greeting", "Hello")]
    [InlineData("en", "missing", "missing")]
    public void A_text_comes_from_the_language_then_the_fallback_then_is_the_key_itself(
        string language,
        string key,
        string expected
    )
    {
        var tables = new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["greeting"] = "Hello", ["only-en"] = "English only" },
            ["de"] = new Dictionary<string, string> { ["greeting"] = "Hallo" },
        };
        var log = new RecordingLogSink();
        Log.AddSink(log);
        // Log is static, so the sink must come off even when an assertion throws.
        try
        {
            var texts = new LocalizationTable(tables, language);

            Assert.Equal(expected, texts.Get(key));
            // The second lookup shows that a missing key is logged as an error once, not on each
            // request. Falling back to English logs no error.
            Assert.Equal(expected, texts.Get(key));
            Assert.Equal(key == "missing" ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_secret_is_described_by_its_length_alone()
    {
        // 26 letters and 10 digits make the 36 characters expected below.
        const string key = "abcdefghijklmnopqrstuvwxyz0123456789";

        Assert.Equal("set (36 characters)", SecretText.Describe(key));
        Assert.Equal("not set", SecretText.Describe(null));
        Assert.DoesNotContain("abc", SecretText.Describe(key));
    }
}
