/*
 * Checks how the input panel turns presses, releases and drag steps into game events, and when it
 * hides itself. Each test builds an InputPanelFixture, feeds it the pointer and compares the
 * fixture's Events list, which keeps names in the order they were raised. Tests that care only
 * about a later step clear the list first. The bonus item tests share PressAndFlyAnItem, which
 * leaves a press begun and a half-second flight under way.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Tests.Support;
using Kerf.Game.Variants;

namespace Kerf.Game.Tests.Player;

public sealed class PlayerInputTests
{
    /// <summary>
    /// The limit is strict and applies to each axis, not to the length of the step: 5 raises
    /// nothing and 5.01 does, while (4, 4.9) raises nothing although it is about 6.3 long.
    /// </summary>
    [Theory]
    // dx, dy (window pixels, y up), the swipe raised or none
    [InlineData(5f, 0f, null)]
    [InlineData(5.01f, 0f, "RIGHT_SWIPE")]
    [InlineData(-5.01f, 0f, "LEFT_SWIPE")]
    [InlineData(0f, 5f, null)]
    [InlineData(0f, 5.5f, "UP_SWIPE")]
    [InlineData(0f, -5.5f, "DOWN_SWIPE")]
    [InlineData(6f, 6f, "RIGHT_SWIPE")] // a tie counts as horizontal
    [InlineData(-6f, 6f, "LEFT_SWIPE")]
    [InlineData(3f, -8f, "DOWN_SWIPE")]
    [InlineData(4f, 4.9f, null)]
    public void A_drag_step_past_the_threshold_raises_one_swipe_in_its_main_direction(
        float dx,
        float dy,
        string? expected
    )
    {
        using var fixture = new InputPanelFixture();
        fixture.Press();
        fixture.Events.Clear();

        fixture.DragStep(dx, dy, InputPanelFixture.Middle);

        Assert.Equal(expected is null ? [] : [expected], fixture.Events);
    }

    [Fact]
    public void The_threshold_applies_to_each_drag_step_so_a_slow_drag_raises_nothing_and_a_fast_one_a_swipe_per_step()
    {
        using var fixture = new InputPanelFixture();
        fixture.Press();
        fixture.Events.Clear();
        var at = InputPanelFixture.Middle;
        // Ten steps of 4 add up to 40, far past the limit of 5, so the empty list shows that
        // distance is not summed over a drag.
        for (var i = 0; i < 10; i++)
        {
            at.X += 4f;
            fixture.DragStep(0f, 0f, at);
        }

        Assert.Empty(fixture.Events);
        for (var i = 0; i < 3; i++)
        {
            fixture.DragStep(20f, 0f, at);
            at.X += 20f;
        }

        Assert.Equal(["RIGHT_SWIPE", "RIGHT_SWIPE", "RIGHT_SWIPE"], fixture.Events);
    }

    [Fact]
    public void The_first_press_of_a_level_starts_the_game_before_it_counts_as_a_press_and_later_presses_only_press()
    {
        using var fixture = new InputPanelFixture();
        fixture.Flow.Game.LoadLevel();
        fixture.Flow.World.RunFrames(2);

        fixture.Press();
        fixture.Release();
        fixture.Press();

        // The list is not cleared after the load, so it also shows that loading a level raises
        // none of these events by itself.
        Assert.Equal(["GameStarted", "Down", "Up", "Down"], fixture.Events);
        Assert.True(fixture.Input.GameStarted);
    }

    [Fact]
    public void With_the_reward_offer_forced_the_first_press_hands_the_start_to_it_and_presses_when_nothing_stays_on_offer()
    {
        using var fixture = new InputPanelFixture();
        var offer = fixture.Flow.World.Add<RecordingRewardOffer>();
        fixture.Input._chooseRewardSawController = offer;
        fixture.Input._isRewardWindow = true;

        fixture.Press();
        fixture.Press();

        Assert.Equal(1, offer.Activations);
        // Up stands between the two Downs although the test calls no Release, so listeners see the
        // first press closed before the second begins. GameStarted is missing because the start
        // went to the offer, whose override only counts.
        Assert.Equal(["Down", "Up", "Down"], fixture.Events);
    }

    [Fact]
    public void The_end_of_the_game_releases_even_with_no_finger_down_and_hides_the_panel_until_the_next_level_load()
    {
        using var fixture = new InputPanelFixture();
        fixture.Flow.Game.LoadLevel();
        fixture.Flow.World.RunFrames(2);
        fixture.Press();
        // The finger is up before the level fails, so the Up expected below can come only from the
        // end of the game.
        fixture.Release();
        fixture.Events.Clear();

        fixture.Flow.Game.LevelFailed();
        fixture.Press();

        Assert.Equal(["Up"], fixture.Events);
        Assert.False(fixture.Input.IsActive);

        fixture.Flow.World.RunSeconds(1.1f);
        fixture.Flow.Game.LoadLevel();
        fixture.Flow.World.RunFrames(2);
        fixture.Press();

        Assert.True(fixture.Input.IsActive);
        // GameStarted appears again after the load, so a new level makes its first press a
        // starting one once more.
        Assert.Equal(["Up", "GameStarted", "Down"], fixture.Events);
    }

    [Theory]
    // held through the flight: the press goes on once the panel is back
    [InlineData(false, false, new[] { "Up", "Down" })]
    // let go during the flight: nothing more
    [InlineData(true, false, new[] { "Up" })]
    // let go and pressed again while the panel was off: that press never reached the panel, so its release will not
    // either, and the saw must not run on without a finger
    [InlineData(true, true, new[] { "Up" })]
    public void A_press_held_through_an_items_flight_goes_on_only_if_it_never_came_up(
        bool letGo,
        bool pressAgain,
        string[] expected
    )
    {
        using var fixture = new InputPanelFixture();
        PressAndFlyAnItem(fixture);
        // The finger acts 0.2 s into a flight of 0.5 s, while the panel is off. The later 0.5 s
        // brings the total to 0.7 s, past the flight's end.
        fixture.Flow.World.RunSeconds(0.2f);
        if (letGo)
        {
            fixture.Release();
        }

        if (pressAgain)
        {
            fixture.Press();
        }

        fixture.Flow.World.RunSeconds(0.5f);

        Assert.True(fixture.Input.IsActive);
        // The leading Up comes from the start of the flight, not from the finger, which is why
        // letting go later adds no second one.
        Assert.Equal(expected, fixture.Events);
    }

    [Fact]
    public void A_level_laid_again_during_an_items_flight_keeps_its_own_press_when_the_flight_ends()
    {
        using var fixture = new InputPanelFixture();
        PressAndFlyAnItem(fixture);
        // The new level and its press fall inside the old flight, which then ends during the 0.5 s
        // run below.
        fixture.Flow.World.RunSeconds(0.1f);
        fixture.Flow.Game.LoadLevel();
        fixture.Flow.World.RunFrames(2);
        fixture.Release();
        fixture.Press();

        fixture.Flow.World.RunSeconds(0.5f);

        // The one Down is the new press; a second would mean that the old flight's end had resumed
        // its own press on top of it.
        Assert.Equal(1, fixture.Events.Count(e => e == "Down"));
    }

    [Fact]
    public void A_bonus_item_hides_the_panel_for_its_animation_and_the_next_press_does_not_start_the_game_again()
    {
        using var fixture = new InputPanelFixture();
        PressAndFlyAnItem(fixture);
        fixture.Flow.World.RunSeconds(0.4f);
        fixture.Release();
        Assert.False(fixture.Input.IsActive);
        fixture.Flow.World.RunSeconds(0.2f);
        fixture.Press();

        Assert.True(fixture.Input.IsActive);
        Assert.Equal(["Up", "Down"], fixture.Events);
    }

    /// <summary>Plays the level, presses on it and sends an item of half a second on its flight.</summary>
    private static void PressAndFlyAnItem(InputPanelFixture fixture)
    {
        fixture.Flow.Game.LoadLevel();
        fixture.Flow.World.RunFrames(2);
        fixture.Press();
        var item = fixture.Flow.World.Add<ExtraItemController>();
        item._animationDuration = 0.5f;
        item._animationDelay = 0f;
        // Clearing between the press and the flight makes the flight's own Up the first entry the
        // tests see.
        fixture.Events.Clear();
        RaiseCollectStarted(item);
    }

    private static void RaiseCollectStarted(ExtraItemController item) =>
        StaticEvents.Raise(typeof(ExtraController), nameof(ExtraController.CollectStarted), item);

    private sealed class RecordingRewardOffer : ChooseRewardSawController
    {
        public int Activations { get; private set; }

        /// <summary>
        /// The base method is not called, so no offer is opened.
        /// </summary>
        public override void Activate() => Activations++;
    }
}
