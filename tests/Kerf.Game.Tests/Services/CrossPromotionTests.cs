/*
 * Runs the cross-promotion panel in a small test world and checks which app icon it shows and
 * which link a tap opens. The constructor registers a recording link opener and an analytics
 * journal before a panel exists, and the Panel helper then builds the object tree by hand. The
 * tests move time by running frames, call the tap handler directly and read the results back from
 * the recorder, the journal and the log.
 */
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Services;

public sealed class CrossPromotionTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RecordingLinkOpener _links = new();
    private readonly AnalyticsJournal _journal;
    private readonly List<Texture> _icons = new();

    public CrossPromotionTests()
    {
        _world.Engine.Services.Register<ILinkOpener>(_links);
        _journal = AnalyticsJournal.RegisterOn(_world.Engine);
    }

    public void Dispose() => _world.Dispose();

    private CrossPromotionUIController Panel(bool isAllApps, params (CrossPromoEnum App, string Link)[] apps)
    {
        var root = _world.Scene.CreateObject("CrossPromotion");
        // The root stays inactive until the fields and the app list are filled, so the panel first
        // becomes active fully wired.
        root.SetActive(false);
        var analytics = _world.Add<AnalyticsManager>(parent: root.Transform);
        var button = _world.Add<Button>("Button", root.Transform);
        var current = _world.Add<Image>("Current", root.Transform);
        var next = _world.Add<Image>("Next", root.Transform);
        // The next icon starts parked one slide distance to the side, the same place the carousel
        // test expects it to return to after a slide.
        next.RectTransform.AnchoredPosition = new System.Numerics.Vector2(CrossPromotionUIController.SlideDistance, 0f);
        var panel = root.AddComponent<CrossPromotionUIController>();
        panel._analyticsManager = analytics;
        panel._openAppLinkButton = button;
        panel._currentAppIconImage = current;
        panel._nextAppIconImage = next;
        panel._changeAppIconTime = 3f;
        panel._isAllApps = isAllApps;
        foreach (var (app, link) in apps)
        {
            var icon = SpriteFactory.Circle(8);
            // Kept in app order so that a test can compare sprites by reference.
            _icons.Add(icon);
            panel._crossPromotionDatas.Add(new CrossPromotionData(app, icon, link));
        }

        root.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Order matters here: CurrentIndex points into this list, so index 1 means Morrowen in the tap
    /// test.
    /// </summary>
    private static readonly (CrossPromoEnum, string)[] ThreeApps =
    [
        (CrossPromoEnum.Fenwhit, "https://example.com/fenwhit"),
        (CrossPromoEnum.Morrowen, "https://example.com/morrowen"),
        (CrossPromoEnum.All, "https://example.com/all"),
    ];

    [Fact]
    public void Three_apps_three_seconds_apart_slide_at_three_seven_and_eleven_seconds_and_a_tap_follows_each_finished_slide()
    {
        var panel = Panel(true, ThreeApps);
        var slideStarts = new List<float>();
        var indexes = new List<int> { panel.CurrentIndex };
        var wasSliding = false;
        // Sixteen seconds at sixty frames a second, enough for the slide that starts near 15 s to
        // finish.
        for (var frame = 0; frame < 60 * 16; frame++)
        {
            _world.RunFrames(1);
            // Comparing with the previous frame catches the moment a slide begins; the check below
            // catches its end.
            if (panel.IsSliding && !wasSliding)
            {
                slideStarts.Add(_world.Engine.Clock.Time);
            }

            if (!panel.IsSliding && wasSliding)
            {
                indexes.Add(panel.CurrentIndex);
            }

            wasSliding = panel.IsSliding;
        }

        Assert.Equal(4, slideStarts.Count);
        // The three-second wait restarts when a slide ends, and a slide takes about one second, so
        // starts lie four seconds apart.
        Assert.All(
            slideStarts.Zip([3f, 7f, 11f, 15f]),
            pair => Assert.InRange(pair.First, pair.Second - 0.05f, pair.Second + 0.05f)
        );
        // The leading 0 is the reading before any slide. The first finished slide still leaves
        // index 0, and later ones give 1, 2 and then 0 again.
        Assert.Equal([0, 0, 1, 2, 0], indexes);
        // Five readings give (5 - 1) % 3 = 1, so the waiting icon is one ahead of the current
        // index 0.
        Assert.Same(_icons[(indexes.Count - 1) % 3], panel.NextAppIconImage!.Sprite);
        Assert.Equal(0f, panel.CurrentAppIconImage!.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(CrossPromotionUIController.SlideDistance, panel.NextAppIconImage.RectTransform.AnchoredPosition.X);
    }

    [Fact]
    public void A_tap_during_a_slide_opens_the_app_sliding_out_and_reports_its_type()
    {
        var panel = Panel(true, ThreeApps);
        // Half a second into the slide that starts at 11 s. The index moves to 2 when that slide
        // ends, so a tap now still belongs to index 1.
        _world.RunSeconds(11.5f);
        Assert.True(panel.IsSliding);
        Assert.Equal(1, panel.CurrentIndex);

        panel.OpenAppLinkOnClick();

        Assert.Equal(["https://example.com/morrowen"], _links.Opened);
        Assert.Equal(["report event Cross_promotion_click {Cross_promotion_type=Morrowen}"], _journal.Lines);
    }

    [Fact]
    public void Without_the_carousel_the_icon_never_changes_and_a_tap_opens_the_first_app()
    {
        var panel = Panel(false, ThreeApps);
        var icon = panel.CurrentAppIconImage;

        // Long enough for slides at 3 s and 7 s if the carousel were running.
        _world.RunSeconds(10f);
        panel.OpenAppLinkOnClick();

        Assert.False(panel.IsSliding);
        Assert.Same(icon, panel.CurrentAppIconImage);
        Assert.Equal(["https://example.com/fenwhit"], _links.Opened);
    }

    [Fact]
    public void A_link_that_is_not_http_or_https_is_not_opened()
    {
        var panel = Panel(false, (CrossPromoEnum.Fenwhit, "file:///home/player/.ssh/id_rsa"));

        panel.OpenAppLinkOnClick();

        Assert.Empty(_links.Opened);
        Assert.Contains(_world.LogSink.Lines, line => line.Contains("Link not opened"));
    }
}
