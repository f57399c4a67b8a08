using System.Text.RegularExpressions;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Services;

/// <summary>
/// The ad network's keys and ad units, read from the deployment settings: never part of the code and never logged.
/// A setting of the wrong form is named with its length alone; missing ones are listed in one line.
/// </summary>
public sealed record AdSettings(
    string? SdkKey,
    string? ReportKey,
    string? EventKey,
    string? RewardedUnit,
    string? BannerUnit,
    string? InterstitialUnit
)
{
    public const string SdkKeySetting = "KERF_ADS_SDK_KEY";
    public const string ReportKeySetting = "KERF_ADS_REPORT_KEY";
    public const string EventKeySetting = "KERF_ADS_EVENT_KEY";
    public const string RewardedUnitSetting = "KERF_ADS_REWARDED_UNIT";
    public const string BannerUnitSetting = "KERF_ADS_BANNER_UNIT";
    public const string InterstitialUnitSetting = "KERF_ADS_INTERSTITIAL_UNIT";

    private const string KeyFormText = "86 letters, digits, '-' or '_'";
    private const string AdUnitFormText = "16 lowercase hexadecimal digits";

    private static readonly Regex _keyForm = new("^[A-Za-z0-9_-]{86}$", RegexOptions.CultureInvariant);
    private static readonly Regex _adUnitForm = new("^[0-9a-f]{16}$", RegexOptions.CultureInvariant);

    /// <summary>Nothing set: what the manager holds before it has read the settings.</summary>
    public static AdSettings None { get; } = new(null, null, null, null, null, null);

    /// <summary>Reads the six settings and logs what is missing or malformed.</summary>
    public static AdSettings Read(ISettingsSource? settings)
    {
        var read = new AdSettings(
            settings?.Get(SdkKeySetting),
            settings?.Get(ReportKeySetting),
            settings?.Get(EventKeySetting),
            settings?.Get(RewardedUnitSetting),
            settings?.Get(BannerUnitSetting),
            settings?.Get(InterstitialUnitSetting)
        );

        var missing = new List<string>();
        Check(SdkKeySetting, read.SdkKey, _keyForm, KeyFormText, missing);
        Check(ReportKeySetting, read.ReportKey, _keyForm, KeyFormText, missing);
        Check(EventKeySetting, read.EventKey, _keyForm, KeyFormText, missing);
        Check(RewardedUnitSetting, read.RewardedUnit, _adUnitForm, AdUnitFormText, missing);
        Check(BannerUnitSetting, read.BannerUnit, _adUnitForm, AdUnitFormText, missing);
        Check(InterstitialUnitSetting, read.InterstitialUnit, _adUnitForm, AdUnitFormText, missing);
        if (missing.Count > 0)
        {
            Log.Info($"Ads: not set: {string.Join(", ", missing)}");
        }

        return read;
    }

    /// <summary>Keeps the values out of logs and exception messages, should a record ever be printed.</summary>
    public override string ToString() => nameof(AdSettings);

    /// <summary>Says what is wrong with a setting without showing any of it.</summary>
    private static void Check(string name, string? value, Regex form, string expected, List<string> missing)
    {
        if (string.IsNullOrEmpty(value))
        {
            missing.Add(name);
        }
        else if (!form.IsMatch(value))
        {
            Log.Error($"Ads: setting {name} is {SecretText.Describe(value)}, not {expected}");
        }
    }
}
