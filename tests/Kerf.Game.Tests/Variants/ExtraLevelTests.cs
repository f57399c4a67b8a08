/*
 * Plays levels whose log carries collectable items and checks collecting, losing and winning. Two
 * tests drive the log through ExtraRun, which moves the log place, switches a trigger box on and
 * off, and completes each cut itself. The others play through PlaySession, pressing and releasing
 * as a player would, and count the flights announced by ExtraController.CollectStarted. That event
 * is static, so each of these tests removes its handler in a finally block.
 */
using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Player;
using Kerf.Game.Tests.Support;
using Kerf.Game.Variants;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Variants;

/// <summary>
/// Extra levels in the real game. The log is laid and fed by hand where the placement would do it, and a trigger
/// standing where the blade cuts reaches the items, as the tool's does.
/// </summary>
public sealed class ExtraLevelTests
{
    /// <summary>
    /// Equal minimum and maximum fix the phase count at three, and the first test relies on this
    /// giving three items and three icons.
    /// </summary>
    private const string ExtraLevel = """{ "name": "Gems", "task": "EXTRA", "phaseCountMin": 3, "phaseCountMax": 3 }""";
    /// <summary>
    /// How far along x one feed moves the log place; two feeds carry the log 1 unit.
    /// </summary>
    private const float Feed = 0.5f;

    [Theory]
    [InlineData("WOODEN")]
    [InlineData("FROZEN")]
    public void Cutting_every_feed_collects_every_item_lights_its_icon_and_wins(string setting)
    {
        using var run = new ExtraRun(setting);
        var items = run.Items.ToList();
        Assert.Equal(3, items.Count);
        Assert.Equal(3, run.Display.PointControllers.Count);
        Assert.All(run.Display.PointControllers, p => Assert.False(p.ProgressPointController.IsActivated));

        var cuts = 0;
        // The limit of 12 cuts ends the loop even if the log never comes down, so the test fails
        // on the assertion below instead of running on.
        while (!run.Down && cuts < 12)
        {
            run.FeedAndCut(reach: true);
            cuts++;
        }

        Assert.True(run.Down, "the log comes down after the last item");
        Assert.All(items, item => Assert.True(item.SceneObject.IsDestroyed));
        // Lighting an icon moves it from PointControllers to PointsToClear, so after three items
        // the first list is empty and the second holds three activated points.
        Assert.Empty(run.Display.PointControllers);
        Assert.Equal(3, run.Display.PointsToClear.Count);
        Assert.All(run.Display.PointsToClear, p => Assert.True(p.IsActivated));
        run.Game.RunUntil(() => run.Game.Find<ProgressResultWindow>()!.IsVisible, what: "the result screen");
        // Winning moves the index on from 2 to 3; the losing test below expects it to stay at 2.
        Assert.Equal(VariantCatalogue.FirstRegularNumber + 1, run.Game.Game.Scene.GameManager.CurrentLevelIndex);
        Assert.True(!run.Game.ErrorLines.Any(), string.Join("\n", run.Game.ErrorLines));
    }

    [Fact]
    public void An_item_carried_past_the_cut_line_unreached_is_lost_and_the_level_fails_when_the_log_runs_out()
    {
        using var run = new ExtraRun("WOODEN");
        // Feeding moves the log towards positive x, so the item with the largest x arrives first;
        // negating x sorts it to the front.
        var first = run.Items.OrderBy(i => -i.Transform.Position.X).First();

        // The first item reaches the cut line on the second feed; that cut misses it.
        run.FeedAndCut(reach: true);
        run.FeedAndCut(reach: false);
        run.FeedAndCut(reach: false);

        // A missed item is only switched off and stays in the level's list, while a collected one
        // is destroyed.
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Contains(first, run.Level.ExtraController!.Extras);
        // The remaining items are reached, so the one lost item alone must cost the level. Feeding
        // stops when the lose screen shows or the distance along x gets to 1, and the wait below
        // covers a screen that opens later.
        while (!run.Game.Find<LoseWindow>()!.IsVisible && run.Lines.CalculateDistance().X < 1f)
        {
            run.FeedAndCut(reach: true);
        }

        run.Game.RunUntil(() => run.Game.Find<LoseWindow>()!.IsVisible, what: "the lose screen");
        Assert.False(run.Down);
        Assert.Equal(VariantCatalogue.FirstRegularNumber, run.Game.Game.Scene.GameManager.CurrentLevelIndex);
    }

    /// <summary>
    /// Cutting a piece off must not duplicate the items onto it. The test samples the active items
    /// during each flight and counts those whose parent is not the placed log; a copy on a piece
    /// would raise both numbers.
    /// </summary>
    [Theory]
    [InlineData("HOLD")]
    [InlineData("SWIPE")]
    public void The_pieces_cut_off_an_extra_log_carry_no_copies_of_its_items(string mechanics)
    {
        using var play = PlayGems(mechanics);
        var panel = play.Game.Find<PlayerInputController>()!;
        var flights = 0;
        void OnFlight(ExtraItemController item) => flights++;
        ExtraController.CollectStarted += OnFlight;
        try
        {
            // Active items 40 frames into each flight, and how many of them are not the placed log's own.
            var seen = new List<(int Active, int Elsewhere)>();
            play.Press();
            // Three flights are expected, but a fourth sample is allowed so that a surplus flight
            // would show up in the list and fail the comparison.
            while (!play.Ended && seen.Count < 4)
            {
                var before = flights;
                // Swiping cuts only while strokes are being made, so the wait itself has to saw;
                // with HOLD the press already made keeps cutting.
                if (mechanics == "SWIPE")
                {
                    play.SawUntil(() => flights > before || play.Ended);
                }
                else
                {
                    play.RunUntil(() => flights > before || play.Ended, "the next flight");
                }

                // The wait ended because the level did, not because an item flew, so there is
                // nothing to sample.
                if (flights == before)
                {
                    break;
                }

                play.Game.RunFrames(40);
                var active = play.Game.FindAll<ExtraItemController>(includeInactive: false);
                seen.Add((active.Count, active.Count(i => i.Transform.Parent != play.Log.Transform)));

                // The panel is off while items fly: the next cut takes a new press.
                play.RunUntil(() => panel.IsActive || play.Ended, "the panel back on");
                play.LetGo();
                play.Press();
            }

            // The item in flight is still active and still a child of the log after 40 frames, so
            // the first sample counts 3. Each later one is lower by the item collected before it:
            // 2, then 1.
            Assert.Equal([(3, 0), (2, 0), (1, 0)], seen);
            play.RunUntil(() => play.Ended, "the level's end");
            Assert.Equal("ended won", play.Journal[^1]);
        }
        finally
        {
            ExtraController.CollectStarted -= OnFlight;
        }
    }

    [Fact]
    public void A_press_held_through_an_items_flight_goes_on_cutting_once_the_panel_is_back()
    {
        using var play = PlayGems("HOLD");
        var panel = play.Game.Find<PlayerInputController>()!;
        var flights = 0;
        void OnFlight(ExtraItemController item) => flights++;
        ExtraController.CollectStarted += OnFlight;
        try
        {
            play.Press();
            play.RunUntil(() => flights > 0, "the first flight");
            play.RunUntil(() => panel.IsActive, "the panel back on");
            // Counted only once the panel is back, so that a higher number later proves a cut made
            // after the flight and not one from before it.
            var pieces = play.Pieces;

            // The finger never comes up: the saw cuts on, and the level is won.
            play.RunUntil(() => play.Pieces > pieces, "a piece after the flight", timeoutSeconds: 10);
            play.RunUntil(() => play.Ended, "the level's end", timeoutSeconds: 30);
            Assert.Equal("ended won", play.Journal[^1]);
        }
        finally
        {
            ExtraController.CollectStarted -= OnFlight;
        }
    }

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, so the single braces stay part of
    /// the JSON. The session is returned once play can begin, with nothing pressed yet.
    /// </summary>
    private static PlaySession PlayGems(string mechanics) =>
        PlaySession
            .Of(
                VariantCatalogue.Start(
                    "WOODEN",
                    $$"""{ "name": "Gems", "task": "EXTRA", "mechanics": "{{mechanics}}", "phaseCountMin": 3, "phaseCountMax": 3 }"""
                )
            )
            .WaitForPlay();

    /// <summary>
    /// Owns a running game with one log laid by hand. The constructor starts play and leaves the
    /// blade inactive, and each FeedAndCut then advances the log by one cut. Disposing it closes
    /// the game.
    /// </summary>
    private sealed class ExtraRun : IDisposable
    {
        private readonly SceneObject _blade;

        public ExtraRun(string setting)
        {
            Game = VariantCatalogue.Start(setting, ExtraLevel);
            Game.RunUntil(() => Game.Find<StartWindow>()!.IsVisible, what: "the start screen");
            var scene = Game.Game.Scene;
            Level = scene.LevelController;
            Lines = scene.LogPlace.SceneObject.GetComponentInChildren<LinesController>()!;
            Log = (ExtraTreeController)Game.Engine.Scene.Instantiate(Level.TreePrefab!, scene.LogPlace);
            Log.InitTree(Level, Lines);
            // Ending the game here is what leads on to the result screen; Down lets the tests see
            // that the log came down by itself.
            Log.TreeDown += () =>
            {
                Down = true;
                scene.GameManager.EndGame();
            };
            scene.GameManager.StartGame();
            Game.RunFrames(2);
            Display = Game.Find<ExtraInGameProgressController>()!;

            _blade = Game.Engine.Scene.CreateObject("Blade");
            var box = _blade.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Thin along x, from 0.02 before the cut line to 0.02 past it, and 3 units high and
            // deep, so it spans the log but touches only items at the line.
            box.Size = new Vector3(0.04f, 3f, 3f);
            _blade.Transform.Position = Lines.CutLine!.Position;
            _blade.SetActive(false);
        }

        public GameDriver Game { get; }

        public LevelController Level { get; }

        public LinesController Lines { get; }

        public ExtraTreeController Log { get; }

        public ExtraInGameProgressController Display { get; }

        public bool Down { get; private set; }

        /// <summary>
        /// Read from the level on each use, so a test that checks items after collecting them has
        /// to copy the list first.
        /// </summary>
        public IEnumerable<ExtraItemController> Items => Level.ExtraController!.Extras;

        /// <summary>One feed, one cut (the blade passing through the log or not), the release and the wait for the flights.</summary>
        public void FeedAndCut(bool reach)
        {
            Game.Game.Scene.LogPlace.Position += new Vector3(Feed, 0f, 0f);
            Game.RunFrames(1);
            if (reach)
            {
                // The trigger needs running frames to meet an item's collider, so it stays on for
                // three and is off again before the cut is completed.
                _blade.SetActive(true);
                Game.RunFrames(3);
                _blade.SetActive(false);
                Game.RunFrames(2);
            }

            // Both calls are made whether or not the blade reached the log: a miss still counts as
            // a cut and frees the log for the next feed.
            Log.LogCutComplete();
            Log.FreeTree();
            Game.RunSeconds(1.6f);
        }

        public void Dispose() => Game.Dispose();
    }
}
