using Kerf.Game.Autoplay;
using Kerf.Game.Player;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Player;

/// <summary>
/// Garbage in play, counted on the test's own thread (so other tests running beside it cannot add to it). Once two
/// levels of the same kind have been played, every kept piece has fallen once and the tweens, routines and texts
/// exist, so a frame of play without a cut allocates nothing at all.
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

    [Theory]
    [InlineData(Duel)]
    [InlineData(HandSaw)]
    [InlineData(Pieces)]
    [InlineData(Weight)]
    public void After_two_levels_of_its_kind_a_frame_of_play_without_a_cut_allocates_nothing(string level)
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
            var autoplay = AutoPlayer.Attach(game.Game, 3);
            game.RunUntil(() => autoplay.Played == 2, 60, "the level played twice");

            var measured = 0;
            var cuts = 0;
            var allocating = new List<string>();
            game.RunUntil(
                () =>
                {
                    // From the level's first cut on (its first press starts the game), until it is over. A cut is told by
                    // this game's own blades, the player's and the opponent's, since other games may slice beside it.
                    var cutting = CutsStarted(game);
                    var playing = autoplay.IsPlaying;
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    game.RunFrames(1);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (CutsStarted(game) > cutting)
                    {
                        cuts++;
                    }
                    else if (cuts > 0 && playing && autoplay.IsPlaying)
                    {
                        measured++;
                        if (bytes != 0)
                        {
                            allocating.Add($"frame {game.Engine.Clock.FrameCount}: {bytes} B");
                        }
                    }

                    return autoplay.IsDone;
                },
                60,
                "the level played a third time"
            );

            Assert.Equal(3, autoplay.Won);
            Assert.True(cuts >= 1 && measured >= 30, $"{cuts} cut frames, {measured} frames measured");
            Assert.Empty(allocating);
        }
        finally
        {
            GameDriver.DeleteFolder(folder);
        }
    }
}
