/*
 * Mirrors the ad network's state on screen by polling it every frame, with no events between them.
 * OnFrame passes the current showing to ShowAdvert and the banner flag to ShowBanner, and both
 * compare it with what was last drawn to limit the work. Control flows back only through CloseAd,
 * which asks the network to close; the panel goes once Showing reads null.
 */
using System.Globalization;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Services;

/// <summary>
/// Draws what the local ad network shows: a full-screen advert that takes every touch, with its countdown and a
/// close button (live at once on a rewarded advert, where closing early forfeits the reward; live on an
/// interstitial once it has run out), and the banner strip at the bottom of the screen, which the screens then stand
/// on rather than under.
/// </summary>
public sealed class AdOverlayController : Component
{
    public const string InterstitialTitle = "ADVERT";
    public const string RewardedTitle = "WATCH TO EARN";
    public const string CloseText = "CLOSE";
    public const string SkipText = "SKIP";

    /// <summary>
    /// Also the length of both countdown tables, whose last usable index is therefore 59.
    /// </summary>
    private const int CachedSeconds = 60;
    private static readonly string[] _closeIn = Countdowns("Close in {0}");
    private static readonly string[] _rewardIn = Countdowns("Reward in {0}");

    [Authored]
    internal SimulatedAdNetwork? _network;

    [Authored]
    internal SceneObject? _panel;

    [Authored]
    internal Label? _title;

    [Authored]
    internal Label? _countdown;

    [Authored]
    internal Button? _closeButton;

    [Authored]
    internal Label? _closeLabel;

    [Authored]
    internal SceneObject? _banner;

    [Authored]
    internal Image? _bannerImage;
    /// <summary>
    /// The showing last drawn, kept to notice by reference when the network starts another or ends
    /// this one.
    /// </summary>
    private AdShowing? _shown;
    /// <summary>
    /// Whole seconds last written to the countdown; -1 means none yet for this advert.
    /// </summary>
    private int _shownSeconds = -1;

    public bool IsPanelShown => _panel is { ActiveSelf: true };

    public bool IsBannerShown => _banner is { ActiveSelf: true };

    public Button? CloseButton => _closeButton;

    public string CountdownText => _countdown?.Text ?? "";

    /// <summary>The close button: ends the advert when the network lets it.</summary>
    public void CloseAd() => _network?.Close();

    protected override void OnCreated()
    {
        if (_closeButton is not null)
        {
            _closeButton.OnClick += CloseAd;
        }

        // Both start hidden whatever the scene says, so a banner already on at the first frame
        // counts as a change and sets the inset.
        _panel?.SetActive(false);
        _banner?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_network is null)
        {
            return;
        }

        ShowAdvert(_network.Showing);
        ShowBanner(_network.IsBannerShown);
    }

    private void ShowAdvert(AdShowing? showing)
    {
        // Compared by reference, so two adverts of the same kind in a row still count as a change
        // and reset the countdown.
        if (!ReferenceEquals(showing, _shown))
        {
            _shown = showing;
            _shownSeconds = -1;
            _panel?.SetActive(showing is not null);
            if (showing is not null)
            {
                var rewarded = showing.Kind == AdKind.Rewarded;
                SetText(_title, rewarded ? RewardedTitle : InterstitialTitle);
                SetText(_closeLabel, rewarded ? SkipText : CloseText);
            }
        }

        if (showing is null)
        {
            return;
        }

        // Rounded up, so 4.2 seconds left reads 5 and the count stays at 1 until time runs out.
        var seconds = (int)MathF.Ceiling(showing.SecondsLeft);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            var texts = showing.Kind == AdKind.Rewarded ? _rewardIn : _closeIn;
            // At zero the text is blank, so entry 0 goes unused; 75 seconds would show the entry
            // for 59 until the count drops below that.
            SetText(
                _countdown,
                seconds <= 0 ? ""
                    : seconds < CachedSeconds ? texts[seconds]
                    : texts[CachedSeconds - 1]
            );
        }

        if (_closeButton is not null)
        {
            // Set every frame, since CanClose can change while the whole second stays the same.
            _closeButton.Interactable = showing.CanClose;
        }
    }

    private void ShowBanner(bool shown)
    {
        if (_banner is not null && _banner.ActiveSelf != shown)
        {
            _banner.SetActive(shown);
            if (Engine is { } engine)
            {
                // The inset is the banner's height, or 0 when hidden or without a RectTransform;
                // window canvases avoid it, so their controls move up.
                engine.Ui.BottomInset = shown ? _banner.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f : 0f;
            }
        }

        if (shown && _bannerImage is not null && _network is not null)
        {
            // Outside the change check, so a new background colour shows while the banner stays
            // up.
            _bannerImage.Color = _network.BannerBackground;
        }
    }

    private static void SetText(Label? label, string text)
    {
        // An equal text is not assigned again, which spares the label a needless write.
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }

    private static string[] Countdowns(string format)
    {
        var texts = new string[CachedSeconds];
        for (var i = 0; i < CachedSeconds; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        }

        return texts;
    }
}
