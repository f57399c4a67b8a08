/*
 * Drives whole levels from small JSON catalogues and checks the weariness meter and the beat
 * strip: their values, timing, visibility and lack of influence on the cut. Start writes a
 * catalogue, sets the saved level and the reduced motion preference, and returns a running game;
 * PlaySession then waits for play, presses, swipes or holds, and RunUntil polls a condition until
 * it is met. Tests that listen to static game events unsubscribe in a finally block, because a
 * handler left behind would stay attached for later tests.
 */
using Kerf.Game.Autoplay;
using Kerf.Game.Content.Player;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Input;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

/// <summary>
/// The weariness meter of hold levels and the beat strip of swipe levels in the real game, headless, played through
/// the pointer: where each shows, what it shows, and that the cut is the same with them as without.
/// </summary>
public sealed class PaceDisplaysInPlayTests
{
    /// <summary>
    /// Minimum and maximum phase counts are equal in both levels, so the number of pieces is fixed:
    /// four when held, three when swiped.
    /// </summary>
    private const string HoldLevel = """{ "name": "Held", "task": "PIECES", "phaseCountMin": 4, "phaseCountMax": 4 }""";
    private const string SwipeLevel =
        """{ "name": "Sawn", "task": "PIECES", "mechanics": "SWIPE", "phaseCountMin": 3, "phaseCountMax": 3 }""";
    private const float Frame = GameDriver.FrameTime;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_hold_level_the_meter_fills_from_the_press_that_starts_play_drains_once_let_go_and_turns_red_when_held_through(
        bool reduced
    )
    {
        using var play = PlaySession.Of(Start(HoldLevel, reduced)).WaitForPlay();
        var meter = Screen(play)._weariness!;
        var hint = meter.GetComponent<WearinessHint>()!;
        var slider = meter._slider!;

        play.Press();
        play.Game.RunSeconds(1f);
        Assert.True(meter.IsActiveAndEnabled);
        Assert.False(Screen(play)._rhythm!.SceneObject.IsActiveInHierarchy);
        // The last argument is a float and so a tolerance of 2 units on the slider, not a number
        // of decimals.
        Assert.Equal(WearinessAndRhythmBuilder.PlayFillPerSecond, slider.Value, 2f);
        Assert.Equal(WearinessController.Green, meter._image!.Color);

        play.LetGo();
        play.Game.RunSeconds(0.25f);
        // A quarter of a second has passed but only 0.2 s of draining is demanded, which leaves
        // 0.05 s of slack for the release to take effect.
        Assert.InRange(
            slider.Value,
            0f,
            WearinessAndRhythmBuilder.PlayFillPerSecond - 0.2f * WearinessAndRhythmBuilder.PlayDrainPerSecond
        );

        // Held through the log, it reaches the red zone, says so, and drains under the held finger to green again.
        play.Press();
        play.RunUntil(() => meter.IsOverflowed, "the meter to turn red", 10);
        // The drain takes its first step in the frame it turns red.
        Assert.InRange(
            slider.Value,
            WearinessAndRhythmBuilder.PlayRedZone - 1.5f,
            WearinessAndRhythmBuilder.PlayRedZone + 0.5f
        );
        Assert.Equal(WearinessController.Red, meter._image!.Color);
        // The hint comes up with a pulse of the meter, which reduced motion leaves out.
        var largest = 0f;
        // The condition also samples the scale on each poll, since the pulse may be over by the
        // time the meter has cooled and a single check afterwards could miss it.
        play.RunUntil(
            () =>
            {
                largest = MathF.Max(largest, meter.Transform.LocalScale.X);
                return !meter.IsOverflowed;
            },
            "the meter to cool down",
            5
        );
        Assert.True(hint.IsShowing);
        // Checked both ways: with reduced motion the scale stays under 1.05, without it the pulse
        // must reach at least that.
        Assert.Equal(reduced, largest < 1.05f);
        // Once red, the meter counts as overflowed until its value is under PlayCoolDownZone;
        // dropping just below the red zone does not end it.
        Assert.True(slider.Value < WearinessAndRhythmBuilder.PlayCoolDownZone);
        Assert.Equal(WearinessController.Green, meter._image.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_swipe_level_a_beat_lands_on_every_stroke_of_the_hand_saw_and_grows_unless_motion_is_reduced(
        bool reduced
    )
    {
        using var play = PlaySession.Of(Start(SwipeLevel, reduced)).WaitForPlay();
        var strip = Screen(play)._rhythm!;
        var arrivals = new List<float>();
        var largest = 0f;
        void Arrived() => arrivals.Add(play.Time);
        BitController.BitEntered += Arrived;
        try
        {
            play.Press();
            // Play starts with the press, which itself takes a frame, so the start lies one frame
            // before the time read here.
            var started = play.Time - Frame;
            Assert.True(strip.IsActiveAndEnabled);
            Assert.False(Screen(play)._weariness!.SceneObject.IsActiveInHierarchy);
            var bits = new List<BitController>();
            play.RunUntil(
                () =>
                {
                    strip._rhythmCircles!.SceneObject.GetComponentsInChildren(bits, includeInactive: false);
                    foreach (var bit in bits)
                    {
                        largest = MathF.Max(largest, bit.Transform.LocalScale.X);
                    }

                    return arrivals.Count >= 6;
                },
                "six beats",
                10
            );

            // The first beat needs the full travel time from the press. Later beats follow at the
            // saw's stroke time, each gap measured from the arrival before it, so small errors do
            // not add up.
            Assert.Equal(WearinessAndRhythmBuilder.PlayTravelSeconds, arrivals[0] - started, 0.02f);
            for (var i = 1; i < arrivals.Count; i++)
            {
                Assert.Equal(HandSawStroke.StrokeSeconds, arrivals[i] - arrivals[i - 1], 0.02f);
            }

            // Bits grow to the prefab's _scale; with reduced motion they stay at 1.
            Assert.Equal(reduced ? 1f : strip._bitPrefab!._scale, largest, 0.05f);
        }
        finally
        {
            BitController.BitEntered -= Arrived;
        }
    }

    [Fact]
    public void Swiping_on_every_beat_keeps_the_hand_saw_sawing_with_no_stroke_waiting_or_piling_up()
    {
        using var play = PlaySession.WithLevel(SwipeLevel).WaitForPlay();
        var saw = play.Player.Saw!.GetComponent<SawMoveController>()!;
        var beats = 0;
        void Beat() => beats++;
        BitController.BitEntered += Beat;
        try
        {
            play.Press();
            var swiped = 0;
            var strokes = 0;
            var idleMidPiece = 0;
            // Each poll either answers a new beat with one swipe or lets one frame pass, then
            // looks at the saw. Beats that land together get a single swipe, because swiped jumps
            // to the current count.
            play.RunUntil(
                () =>
                {
                    if (beats > swiped)
                    {
                        // The player swipes a frame after each beat lands.
                        swiped = beats;
                        // A swipe that finds the saw moving at step 0 is not counted as a stroke.
                        strokes += saw.IsMoving && saw.CurrentStep == 0 ? 0 : 1;
                        // The direction follows RequiredInput, so the swipe is the one the current
                        // animation controller asks for.
                        play.Swipe(play.Player.CurrentAnimationController!.RequiredInput != InputTypeEnum.LEFT_SWIPE);
                    }
                    else
                    {
                        play.Game.RunFrames(1);
                    }

                    // Between the first and the last stroke of a piece the saw never stands waiting for a swipe.
                    if (!saw.IsMoving && saw.CurrentStep is > 0 and < HandSawStroke.Strokes)
                    {
                        idleMidPiece++;
                    }

                    return play.Ended;
                },
                "the level sawn on the beat",
                30
            );

            // A beat slower than the stroke leaves the saw waiting mid-piece; a faster one swipes more strokes than a
            // piece takes, which pile up and are dropped.
            Assert.Equal("ended won", play.Journal[^1]);
            // Each of the three pieces takes its full number of strokes, and one extra swipe per
            // piece is allowed.
            Assert.InRange(strokes, 3 * HandSawStroke.Strokes, 3 * (HandSawStroke.Strokes + 1));
            // idleMidPiece counts polls, not strokes; the limit is a whole-number quarter, so 18
            // strokes would allow 4.
            Assert.InRange(idleMidPiece, 0, strokes / 4);
        }
        finally
        {
            BitController.BitEntered -= Beat;
        }
    }

    /// <summary>
    /// Saved level 1 keeps the displays hidden even on a hold level, as the last row expects; the
    /// other tests rely on Start's default of 2 to see them.
    /// </summary>
    [Theory]
    // the level, the saved level number, the meter shown in play, the beat strip shown in play
    [InlineData(HoldLevel, 2, true, false)]
    [InlineData(SwipeLevel, 2, false, true)]
    [InlineData(
        """{ "name": "Duel", "task": "TOURNAMENT", "phaseCountMin": 4, "phaseCountMax": 4 }""",
        2,
        false,
        false
    )]
    [InlineData("""{ "name": "Shred", "task": "SHREDDER" }""", 2, false, false)]
    [InlineData(HoldLevel, 1, false, false)]
    public void The_pace_displays_show_only_in_play_of_the_levels_they_help(
        string level,
        int number,
        bool meter,
        bool beats
    )
    {
        using var play = PlaySession.Of(Start(level, reduced: false, number)).WaitForPlay();
        var screen = Screen(play);
        Assert.False(screen._weariness!.SceneObject.IsActiveInHierarchy);
        Assert.False(screen._rhythm!.SceneObject.IsActiveInHierarchy);

        play.Press();
        play.Game.RunSeconds(0.5f);
        Assert.Equal(meter, screen._weariness.SceneObject.IsActiveInHierarchy);
        Assert.Equal(beats, screen._rhythm.SceneObject.IsActiveInHierarchy);
        if (!meter && !beats)
        {
            return;
        }

        // A pause hides them where they stand; the end of the level takes them away.
        var group = screen._weariness.Transform.Parent!.SceneObject.GetComponent<CanvasGroup>()!;
        play.Game.PressKey(Key.Escape);
        Assert.Equal(0f, group.Alpha);
        play.Game.PressKey(Key.Escape);
        Assert.Equal(1f, group.Alpha);

        // A swipe level needs strokes to reach its end; on a hold level the press from above is
        // still down and carries the cut through.
        if (beats)
        {
            play.SawUntil(() => play.Ended);
        }
        else
        {
            play.RunUntil(() => play.Ended, "the level's end held through", 30);
        }

        Assert.False(screen._weariness.SceneObject.IsActiveInHierarchy);
        Assert.False(screen._rhythm.SceneObject.IsActiveInHierarchy);
    }

    [Fact]
    public void A_level_restarted_from_the_pause_menu_stops_its_beats_on_the_start_screen()
    {
        using var play = PlaySession.WithLevel(SwipeLevel).WaitForPlay();
        var strip = Screen(play)._rhythm!;
        play.Press();
        play.Game.RunSeconds(0.5f);
        Assert.True(strip.IsActiveAndEnabled);

        play.Game.PressKey(Key.Escape);
        play.Game.Tap(play.Game.Find<PauseWindow>()!.RestartButton!);
        // The restart leads back to the point before a press, where the strip that was running
        // must be hidden.
        play.WaitForPlay();

        Assert.False(strip.SceneObject.IsActiveInHierarchy);
    }

    /// <summary>
    /// Plays the level once without and once with the displays and compares the recorded lines as
    /// text. Shares and times carry three decimals, so a cut that comes a hundredth of a second
    /// later makes the lists differ.
    /// </summary>
    [Theory]
    [InlineData(HoldLevel, AutoPlayStyle.Careless)]
    [InlineData(HoldLevel, AutoPlayStyle.Careful)]
    [InlineData(SwipeLevel, AutoPlayStyle.Careless)]
    [InlineData(
        """{ "name": "S", "task": "WEIGHT", "mechanics": "SWIPE", "minWeight": 24, "maxWeight": 24, "weightTolerance": 3, "moveLogAim": 1.0, "moveSpeed": 1.0 }""",
        AutoPlayStyle.Careful
    )]
    public void The_cut_is_the_same_with_the_pace_displays_as_without_them(string level, AutoPlayStyle style)
    {
        Assert.Equal(Cuts(level, style, withDisplays: false), Cuts(level, style, withDisplays: true));
    }

    /// <summary>Every piece and the end of one autoplayed play of the level, with the game time and the piece's share.</summary>
    private static List<string> Cuts(string level, AutoPlayStyle style, bool withDisplays)
    {
        using var play = PlaySession.Of(Start(level, reduced: false));
        var screen = play.Game.Find<GameWindow>()!;
        // The meter is kept in a local before the fields are cleared, so its overflow state can
        // still be read in the run without displays.
        var meter = screen._weariness!;
        if (!withDisplays)
        {
            screen._weariness = null;
            screen._rhythm = null;
        }

        var cuts = new List<string>();
        void Piece(Kerf.Game.Logs.TreeController log) =>
            cuts.Add($"piece {log.ProgressPercent * 100f:0.000} at {play.Time:0.000}");
        void Ended(Kerf.Game.GameFlow.LevelController level) =>
            cuts.Add($"ended {Kerf.Game.GameFlow.GameManager.Instance!.LastLevelWon} at {play.Time:0.000}");
        PlayerController.CompletePhase += Piece;
        Kerf.Game.GameFlow.GameManager.GameEnded += Ended;
        try
        {
            // Overflow is gathered over the whole run, since the meter can be cool again by the
            // time the autoplay is done.
            var overflowed = false;
            var autoplay = AutoPlayer.Attach(play.Game.Game, 1, style);
            play.RunUntil(
                () =>
                {
                    overflowed |= meter.IsOverflowed;
                    return autoplay.IsDone;
                },
                $"the {style} autoplay",
                60
            );

            // Held through, the meter went red on the way: it had its say, and still the cut did not change.
            Assert.Equal(withDisplays && style == AutoPlayStyle.Careless && level == HoldLevel, overflowed);
        }
        finally
        {
            PlayerController.CompletePhase -= Piece;
            Kerf.Game.GameFlow.GameManager.GameEnded -= Ended;
        }

        // Without a recorded end, two empty lists would compare equal and the caller would prove
        // nothing.
        Assert.Contains(cuts, c => c.StartsWith("ended", StringComparison.Ordinal));
        return cuts;
    }

    /// <summary>
    /// Starts the game on a catalogue holding just this level. The folder is deleted as soon as
    /// GameDriver.Start returns or throws, so the catalogue has to be read during the start.
    /// </summary>
    private static GameDriver Start(string level, bool reduced, int number = 2)
    {
        var folder = GameDriver.CreateDataFolder();
        try
        {
            var file = CatalogueFile.Write(folder, level);
            return GameDriver.Start(
                catalogueFile: file,
                preferences: p =>
                {
                    p.SetInt("Level", number);
                    p.SetInt(GameSettings.REDUCED_MOTION, reduced ? 1 : 0);
                }
            );
        }
        finally
        {
            GameDriver.DeleteFolder(folder);
        }
    }

    private static GameWindow Screen(PlaySession play) => play.Game.Find<GameWindow>()!;
}
