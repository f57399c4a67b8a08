using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Platform;

/// <summary>
/// The advertising network the game talks to: interstitial, rewarded and banner adverts, each loaded before it is
/// shown. Every callback comes on the main thread, from a later frame than the call that caused it.
/// </summary>
public interface IAdNetwork
{
    event Action Initialized;

    event Action BannerLoaded;

    event Action BannerLoadFailed;

    event Action InterstitialLoaded;

    event Action InterstitialLoadFailed;

    event Action InterstitialDisplayFailed;

    event Action InterstitialHidden;

    event Action RewardedLoaded;

    event Action RewardedLoadFailed;

    event Action RewardedDisplayFailed;

    event Action RewardReceived;

    event Action RewardedHidden;

    bool IsInitialized { get; }

    void SetSdkKey(string? sdkKey);

    void SetUserId(string? userId);

    /// <summary>Starts the network; <see cref="Initialized"/> follows once it is ready.</summary>
    void Initialize();

    /// <summary>The data-processing options the network is asked to honour for the player.</summary>
    void SetDataProcessingOptions(IReadOnlyList<string> options);

    void CreateBanner(string? adUnit, AdBannerPosition position);

    void SetBannerBackgroundColor(string? adUnit, Color color);

    void ShowBanner(string? adUnit);

    void HideBanner(string? adUnit);

    void LoadInterstitial(string? adUnit);

    void ShowInterstitial(string? adUnit);

    void LoadRewarded(string? adUnit);

    void ShowRewarded(string? adUnit);

    /// <summary>Reports the network's state, for a debug button.</summary>
    void OpenDebugger();
}
