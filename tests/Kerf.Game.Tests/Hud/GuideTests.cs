/*
 * Exercises the cutting hints on a GuideWindow built in code over HudFixture, without the whole
 * game. Tests raise StaticEvents by hand: GameStarted picks a hint from the level's mechanics, and
 * a later press, the end of play or another level load takes it away. Frames run only when a test
 * asks, so two events can fall in the same frame, which matters to how a press is treated. The
 * last two tests leave the events aside and time the hand movements directly.
 */
using System.Numerics;
using Kerf.Game.Content.Hud;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

public sealed class GuideTests : IDisposable
{
    private readonly HudFixture _hud = new();
    private readonly GuideWindow _window;

    public GuideTests()
    {
        var windowObject = _hud.World.Scene.CreateObject(nameof(GuideWindow));
        // The object stays inactive until BuildGuides has filled in the window's hints, so the
        // window is not switched on half built.
        windowObject.SetActive(false);
        windowObject.AddComponent<Canvas>();
        _window = windowObject.AddComponent<GuideWindow>();
        HudBuilder.BuildGuides(_window);
        windowObject.SetActive(true);
    }

    public void Dispose() => _hud.Dispose();

    private GuideController Tap => _window._tapGuide!;

    private GuideController Swipe => _window._swipeGuide!;

    [Theory]
    // the swipe hint carries a caption of its own
    [InlineData(MechanicsType.HOLD, true, false, "HOLD TO CUT")]
    [InlineData(MechanicsType.SWIPE, false, true, "SWIPE TO CUT")]
    public void Play_shows_the_hint_for_the_levels_mechanics_with_its_caption_until_the_first_press(
        MechanicsType mechanics,
        bool tap,
        bool swipe,
        string caption
    )
    {
        StaticEvents.GameStarted(_hud.Level(LevelTaskType.PIECES, 3, mechanics));

        Assert.Equal(tap, Tap.SceneObject.ActiveSelf);
        Assert.Equal(swipe, Swipe.SceneObject.ActiveSelf);
        Assert.Equal(tap, _window._holdToCut!.ActiveSelf);
        Assert.Same(tap ? Tap : Swipe, _window.CurrentGuide);
        Assert.Equal([caption], ShownCaptions());

        // Time must pass before the press, because one in the same frame as the start leaves the
        // hint up.
        _hud.RunSeconds(0.5f);
        StaticEvents.DownAction();

        Assert.False(Tap.SceneObject.ActiveSelf);
        Assert.False(Swipe.SceneObject.ActiveSelf);
        Assert.False(_window._holdToCut.ActiveSelf);
        Assert.Null(_window.CurrentGuide);
    }

    [Fact]
    public void A_press_without_a_hint_and_a_level_without_mechanics_change_nothing()
    {
        StaticEvents.DownAction();
        Assert.Null(_window.CurrentGuide);

        StaticEvents.GameStarted(_hud.Level(LevelTaskType.PIECES, 3, MechanicsType.SWIPE));
        // A level with EMPTY mechanics has no hint of its own, and starting one leaves the swipe
        // hint of the level before in place.
        StaticEvents.GameStarted(_hud.Level(LevelTaskType.PIECES, 3, MechanicsType.EMPTY));

        Assert.Same(Swipe, _window.CurrentGuide);
        Assert.True(Swipe.SceneObject.ActiveSelf);
        Assert.Equal(["SWIPE TO CUT"], ShownCaptions());
    }

    [Fact]
    public void The_press_that_starts_play_leaves_the_hint_up_for_the_next_one()
    {
        StaticEvents.GameStarted(_hud.Level(LevelTaskType.PIECES, 3, MechanicsType.HOLD));
        // No frame has run since GameStarted, so this stands for the press that started play. One
        // frame later the same call takes the hint away.
        StaticEvents.DownAction();

        Assert.True(Tap.SceneObject.ActiveSelf);

        _hud.World.RunFrames(1);
        StaticEvents.DownAction();

        Assert.False(Tap.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_end_of_play_takes_a_hint_still_up_away()
    {
        StaticEvents.GameStarted(_hud.Level(LevelTaskType.PIECES, 3, MechanicsType.HOLD));
        _hud.World.RunFrames(1);

        _hud.Flow.Game.LevelFailed();

        Assert.False(Tap.SceneObject.ActiveSelf);
        Assert.False(_window._holdToCut!.ActiveSelf);
        Assert.Null(_window.CurrentGuide);
    }

    [Fact]
    public void A_level_loaded_again_before_its_end_takes_a_hint_still_up_away()
    {
        // Restart level from the pause menu loads the level again with no end of play between.
        var level = _hud.Level(LevelTaskType.PIECES, 3, MechanicsType.HOLD);
        StaticEvents.GameStarted(level);
        _hud.World.RunFrames(1);

        // Only the event is raised and nothing is loaded, so the hint must go on LevelLoaded
        // alone.
        StaticEvents.Raise(typeof(LevelController), nameof(LevelController.LevelLoaded), level);

        Assert.False(Tap.SceneObject.ActiveSelf);
        Assert.False(_window._holdToCut!.ActiveSelf);
        Assert.Null(_window.CurrentGuide);
    }

    [Fact]
    public void A_new_hint_takes_the_place_of_one_still_up()
    {
        StaticEvents.GameStarted(_hud.Level(LevelTaskType.PIECES, 3, MechanicsType.SWIPE));

        StaticEvents.GameStarted(_hud.Level(LevelTaskType.PIECES, 3, MechanicsType.HOLD));

        Assert.False(Swipe.SceneObject.ActiveSelf);
        Assert.True(Tap.SceneObject.ActiveSelf);
        Assert.Equal(["HOLD TO CUT"], ShownCaptions());
    }

    [Fact]
    public void The_hints_lie_over_the_screens_taking_no_presses()
    {
        StaticEvents.GameStarted(_hud.Level(LevelTaskType.PIECES, 3, MechanicsType.HOLD));
        var graphics = new List<Graphic>();
        // Hidden graphics are included, so the swipe hint is checked too although only the tap
        // hint is up.
        _window.SceneObject.GetComponentsInChildren(graphics, includeInactive: true);

        Assert.NotEmpty(graphics);
        Assert.All(graphics, graphic => Assert.False(graphic.RaycastTarget, graphic.SceneObject.Name));
        Assert.True(_window.ShowOnLoad);
    }

    /// <summary>
    /// The hand goes down for one second and back for one, so samples after seconds 1 to 4 read -5,
    /// 0, -5, 0, while X must stay at 40.
    /// </summary>
    [Fact]
    public void The_tap_hint_bobs_by_its_offset_and_back_every_two_seconds_and_stops_bobbing_when_taken_away()
    {
        var hand = _hud.World.Scene.CreateObject("Hand", _window.Transform).AddComponent<RectTransform>();
        hand.Pin(new Vector2(0.5f, 0.3f), new Vector2(200f, 260f), new Vector2(40f, 0f));
        var guide = hand.SceneObject.AddComponent<TapGuideController>();
        Assert.Equal(new Vector3(0f, -5f, 0f), guide._deltaPosition);

        guide.Play();
        var heights = new List<float>();
        for (var half = 0; half < 4; half++)
        {
            _hud.RunSeconds(1f);
            heights.Add(hand.AnchoredPosition.Y);
        }

        Assert.Equal(-5f, heights[0], 1);
        Assert.Equal(0f, heights[1], 1);
        Assert.Equal(-5f, heights[2], 1);
        Assert.Equal(0f, heights[3], 1);
        Assert.Equal(40f, hand.AnchoredPosition.X);

        // After four seconds the hand is back at rest, so half a second more catches it partway
        // down. That gives the next Play a displaced hand to return to (40, 0).
        _hud.RunSeconds(0.5f);
        Assert.True(hand.AnchoredPosition.Y < -1f);
        guide.Stop();
        // The count covers the whole engine. No level has been started here, so this hand's tween
        // is the only one expected and Stop must bring the count to zero.
        Assert.Equal(0, _hud.World.Engine.Tweens.Count);
        guide.Play();
        Assert.Equal(new Vector2(40f, 0f), hand.AnchoredPosition);
        Assert.Equal(1, _hud.World.Engine.Tweens.Count);
    }

    [Fact]
    public void The_swipe_hints_hand_slides_to_either_side_of_its_rest_and_back_to_it_when_taken_away()
    {
        var guide = (SwipeGuideController)Swipe;
        var hand = guide.Hand!;
        var rest = hand.AnchoredPosition;

        guide.Play();
        var xs = new List<float>();
        // Eight samples cover one full cycle: the hand must be seen at both extremes, left first,
        // and the eighth must find it back at rest, each within rounding to whole units.
        for (var step = 0; step < 8; step++)
        {
            _hud.RunSeconds(guide._animationDuration / 8f);
            xs.Add(hand.AnchoredPosition.X - rest.X);
        }

        Assert.Equal(-guide._reach, xs.Min(), 0);
        Assert.Equal(guide._reach, xs.Max(), 0);
        Assert.Equal(0f, xs[^1], 0);
        Assert.Equal(rest.Y, hand.AnchoredPosition.Y);
        Assert.True(xs.IndexOf(xs.Min()) < xs.IndexOf(xs.Max()), "the hand went right before it went left");

        _hud.RunSeconds(0.3f);
        guide.Stop();
        Assert.Equal(rest, hand.AnchoredPosition);
        Assert.Equal(0, _hud.World.Engine.Tweens.Count);
    }

    /// <summary>The texts of the captions on screen.</summary>
    private List<string> ShownCaptions()
    {
        // Inactive labels are left out, so comparing the whole list also shows that no other
        // caption is up.
        var labels = new List<Label>();
        _window.SceneObject.GetComponentsInChildren(labels, includeInactive: false);
        return labels.Select(l => l.Text).ToList();
    }
}
