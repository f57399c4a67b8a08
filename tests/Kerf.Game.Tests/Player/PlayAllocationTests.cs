using Kerf.Game.Autoplay;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Tests.Player;

/// <summary>
/// Garbage in play, counted on the test's own thread (so other tests running beside it cannot add to it). From the
/// first level of its kind in a new game, every frame of play without a cut allocates nothing at all: the level's load
/// makes the kept pieces, tweens, routines and texts, and the press that starts play lays out its displays.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class PlayAllocationTests
{
    private const string Duel =
        """{ "name": "Duel", "task": "TOURNAMENT", "mechanics": "HOLD", "phaseCountMin": 4, "phaseCountMax": 4 }""";
    private const string HandSaw =
        """{ "name": "Strokes", "task": "PIECES", "mechanics": "SWIPE", "phaseCountMin": 3, "phaseCountMax": 3 }""";
    private const string Weight =
        """{ "name": "Weight", "task": "WEIGHT", "mechanics": "HOLD", "minWeight": 40, "maxWeight": 60 }""";
    private const string Pieces =
        """{ "name": "Pieces", "task": "PIECES", "mechanics": "HOLD", "phaseCountMin": 4, "phaseCountMax": 4 }""";
    private const string Items = """{ "name": "Items", "task": "EXTRA" }""";
    private const string Shredder = """{ "name": "Shredder", "task": "SHREDDER" }""";
    private const string Markers = """{ "name": "Markers", "task": "GREEN_LINE" }""";

    private static readonly List<BladeController> Blades = new();

    /// <summary>How many of the game's blades are in a cut now; a frame that raises it started a cut.</summary>
    private static int CutsStarted(GameDriver game)
    {
        lock (Blades)
        {
            Blades.Clear();
            game.Engine.Scene.FindAll(Blades);
            var count = Blades.Count(b => b.IsCutStarted);
            Blades.Clear();
            return count;
        }
    }

    /// <summary>
    /// How many answers the advert network has given. They come from outside the game (on a phone, from the advert
    /// library), at its own moments, and the game logs some of them: a frame that takes one in is not the game's play.
    /// </summary>
    private static Func<int> AdvertAnswers(GameDriver game)
    {
        var network = game.Engine.Services.Get<IAdNetwork>();
        var answers = 0;
        void Count() => answers++;
        network.Initialized += Count;
        network.BannerLoaded += Count;
        network.BannerLoadFailed += Count;
        network.InterstitialLoaded += Count;
        network.InterstitialLoadFailed += Count;
        network.RewardedLoaded += Count;
        network.RewardedLoadFailed += Count;
        return () => answers;
    }

    [Theory]
    [InlineData(Duel)]
    [InlineData(HandSaw)]
    [InlineData(Pieces)]
    [InlineData(Weight)]
    [InlineData(Items)]
    [InlineData(Shredder)]
    [InlineData(Markers)]
    public void From_the_first_level_of_its_kind_a_frame_of_play_without_a_cut_allocates_nothing(string level)
    {
        // A first game warms what the process makes once, whatever game asks first (a type's statics, a cached
        // delegate); which test class asked before this one changes from run to run. The second, fresh game must
        // then allocate nothing from its first level of the kind.
        PlayThreeLevels(level);
        var (won, measured, cuts, allocating) = PlayThreeLevels(level);

        Assert.Equal(3, won);
        Assert.True(measured >= 90, $"{cuts} cut frames, {measured} frames measured");
        Assert.Empty(allocating);
    }

    private static (int Won, int Measured, int Cuts, List<string> Allocating) PlayThreeLevels(string level)
    {
        var folder = GameDriver.CreateDataFolder();
        try
        {
            var catalogue = CatalogueFile.Write(folder, level);
            using var game = GameDriver.Start(
                catalogueFile: catalogue,
                preferences: p =>
                {
                    p.SetInt("FirstTime", 1);
                    p.SetInt("Level", 2);
                }
            );
            // The music is made off the game's thread; the frame that takes it up allocates, so it must be made
            // before the frames measured, however long another game beside this one keeps the machine busy.
            game.Find<MusicController>()!.WaitUntilMade();
            var starts = 0;
            GameManager.GameStarted += _ => starts++;
            var adverts = AdvertAnswers(game);
            var autoplay = AutoPlayer.Attach(game.Game, 3);

            var measured = 0;
            var cuts = 0;
            var allocating = new List<string>();
            game.RunUntil(
                () =>
                {
                    // Play runs from the press that starts it to the moment the level is decided. That press lays out
                    // the level's displays, as the load lays out the level, so it is not counted; nor is a frame
                    // that starts a cut, told by this game's own blades (the player's and the opponent's), since
                    // other games may slice beside it.
                    var cutting = CutsStarted(game);
                    var started = starts;
                    var answered = adverts();
                    var playing = autoplay.IsPlaying && starts > 0;
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    game.RunFrames(1);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (CutsStarted(game) > cutting)
                    {
                        cuts++;
                    }
                    else if (playing && starts == started && autoplay.IsPlaying && adverts() == answered)
                    {
                        measured++;
                        if (bytes != 0)
                        {
                            allocating.Add(
                                $"level {autoplay.Played + 1}, frame {game.Engine.Clock.FrameCount}: {bytes} B"
                            );
                        }
                    }

                    return autoplay.IsDone;
                },
                90,
                "three levels played"
            );

            return (autoplay.Won, measured, cuts, allocating);
        }
        finally
        {
            GameDriver.DeleteFolder(folder);
        }
    }
}
