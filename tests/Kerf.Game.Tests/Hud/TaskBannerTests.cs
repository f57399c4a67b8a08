/*
 * Checks the banner that announces a level's task, shrinks towards the static task label and then
 * gives way to it. The constructor builds the label hidden, builds the banner with that label as
 * its target, runs a frame and calls Init, so each test starts from a banner ready to play. Play
 * sets the texts, and the flight advances as the fixture's world runs.
 */
using System.Numerics;
using Kerf.Game.Content.Hud;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

public sealed class TaskBannerTests : IDisposable
{
    private readonly HudFixture _hud = new();
    private readonly LevelTaskController _static;
    private readonly LevelTaskMessageController _banner;
    private readonly RectTransform _bannerRect;

    public TaskBannerTests()
    {
        var top = _hud.Slot("TaskTextSlot", new Vector2(980f, 120f), new Vector2(0f, 600f));
        _static = HudBuilder.BuildTaskLabel(top, shown: false);
        _banner = HudBuilder.BuildTaskBanner(
            _hud.Slot("TaskBannerSlot", new Vector2(1000f, 300f), new Vector2(0f, 160f)),
            _static
        );
        _bannerRect = _banner.GetComponent<RectTransform>()!;
        _hud.World.RunFrames(1);
        _banner.Init();
    }

    public void Dispose() => _hud.Dispose();

    [Fact]
    public void The_banner_flies_onto_the_task_label_at_half_its_height_fading_and_then_hands_over()
    {
        var level = _hud.Level(LevelTaskType.PIECES, 5);
        var start = _bannerRect.SizeDelta;

        _banner.Play(level);

        Assert.Equal("Cut off 5 pieces", _banner.Text!.Text);
        Assert.Equal("Cut off 5 pieces", _static.Text!.Text);
        Assert.Equal(_static.Text.FontSize, _banner.Text.FontSize);
        var widths = new List<float>();
        // Stops just short of the handover: the height is within two hundredths of its end value,
        // for example 150 to 156 for a start of 300, and the image is almost clear, yet the banner
        // is still active. The 0.1 seconds run further down carry it over the end.
        for (var frame = 0; frame < 88; frame++)
        {
            _hud.World.RunFrames(1);
            widths.Add(_bannerRect.SizeDelta.X);
        }

        // The width is compared on each frame, so a banner that narrowed and widened again would
        // fail too.
        Assert.All(widths, width => Assert.Equal(start.X, width));
        Assert.InRange(_bannerRect.SizeDelta.Y, start.Y * 0.5f, start.Y * 0.52f);
        Assert.InRange(_banner._image!.Color.A, 0f, 0.02f);
        Assert.True(_banner.SceneObject.ActiveSelf);
        Assert.False(_static.SceneObject.ActiveSelf);

        _hud.RunSeconds(0.1f);
        Assert.False(_banner.SceneObject.ActiveSelf);
        Assert.True(_static.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(start.X, start.Y * 0.5f), _bannerRect.SizeDelta);

        // Seen where the banner stopped, it covers the label it handed over to.
        _banner.SceneObject.SetActive(true);
        _hud.World.Engine.Ui.UpdateLayout();
        // The banner and the label sit in different slots, so their anchored positions cannot be
        // compared; pivots in canvas space can.
        var target = _static.GetComponent<RectTransform>()!.CanvasPivot;
        Assert.Equal(target.X, _bannerRect.CanvasPivot.X, 2);
        Assert.Equal(target.Y, _bannerRect.CanvasPivot.Y, 2);
    }

    [Fact]
    public void Init_puts_a_spent_banner_back_at_its_place_size_colour_and_font()
    {
        var place = _bannerRect.AnchoredPosition;
        var size = _bannerRect.SizeDelta;
        var colour = _banner._image!.Color;
        var font = _banner.Text!.FontSize;
        _banner.Play(_hud.Level(LevelTaskType.WEIGHT));
        _hud.RunSeconds(2f);

        // A finished flight leaves the banner switched off, so it is switched on before Init is
        // asked to restore it.
        _banner.SceneObject.SetActive(true);
        _banner.Init();

        Assert.Equal(place, _bannerRect.AnchoredPosition);
        Assert.Equal(size, _bannerRect.SizeDelta);
        Assert.Equal(colour, _banner._image.Color);
        Assert.Equal(font, _banner.Text.FontSize);
        // The label's font is the smaller one and Play gives it to the banner, so the equality
        // above can hold only if Init put the font back.
        Assert.True(font > _static.Text!.FontSize);
    }

    [Fact]
    public void A_banner_switched_off_before_it_plays_still_hands_the_task_to_the_label()
    {
        var level = _hud.Level(LevelTaskType.SHREDDER);
        // Switched off before Play, so the handover must not depend on the banner being active.
        _banner.SceneObject.SetActive(false);

        _banner.Play(level);
        _hud.RunSeconds(1.6f);

        Assert.True(_static.SceneObject.ActiveSelf);
        Assert.Equal("Destroy the log!", _static.Text!.Text);
    }
}
