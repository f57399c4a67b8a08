namespace Kerf.Runtime.Platform;

/// <summary>
/// How the local ad network behaves: its delays in real seconds, how often loads and displays fail, and whether
/// an advert that has run out closes by itself (a run with nobody to press the close button).
/// </summary>
public sealed class AdNetworkSimulation
{
    public const string LoadFailureRateSetting = "KERF_ADS_LOAD_FAILURE_RATE";
    public const string DisplayFailureRateSetting = "KERF_ADS_DISPLAY_FAILURE_RATE";

    public float InitializeSeconds { get; init; } = 0.5f;

    public float LoadSeconds { get; init; } = 1.5f;

    public float InterstitialSeconds { get; init; } = 5f;

    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>0 to 1: the share of loads that fail.</summary>
    public float LoadFailureRate { get; init; } = 0.1f;

    /// <summary>0 to 1: the share of shows of a loaded advert that fail.</summary>
    public float DisplayFailureRate { get; init; } = 0.02f;

    /// <summary>Seconds after running out that an interstitial closes by itself; null: only the close button closes it.</summary>
    public float? AutoCloseSeconds { get; init; }

    /// <summary>Seeds the draws of failures; null: the engine's seed.</summary>
    public int? Seed { get; init; }

    /// <summary>A player at a desktop: loads and displays fail now and then, the close button ends an interstitial.</summary>
    public static AdNetworkSimulation Desktop(ISettingsSource settings, bool selfClosing = false) =>
        new()
        {
            LoadFailureRate = Rate(settings, LoadFailureRateSetting, 0.1f),
            DisplayFailureRate = Rate(settings, DisplayFailureRateSetting, 0.02f),
            AutoCloseSeconds = selfClosing ? 1f : null,
        };

    /// <summary>Quick and faultless adverts that close by themselves, for a game that runs with nobody watching.</summary>
    public static AdNetworkSimulation Unattended { get; } =
        new()
        {
            InitializeSeconds = 0.1f,
            LoadSeconds = 0.2f,
            InterstitialSeconds = 1f,
            RewardedSeconds = 1f,
            LoadFailureRate = 0f,
            DisplayFailureRate = 0f,
            AutoCloseSeconds = 0f,
        };

    private static float Rate(ISettingsSource settings, string name, float fallback)
    {
        var text = settings.Get(name);
        if (text is null)
        {
            return fallback;
        }

        if (
            float.TryParse(
                text,
                System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture,
                out var rate
            ) && rate is >= 0f and <= 1f
        )
        {
            return rate;
        }

        Logging.Log.Error($"Setting {name} = \"{text}\" is not a rate from 0 to 1; using {fallback}");
        return fallback;
    }
}
