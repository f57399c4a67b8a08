/*
 * Gives each thread its own game and uses a two-party barrier to keep them in step. Both games
 * reach the start screen and subscribe, only the first starts play, both run 30 frames, and then
 * each thread records what it saw. The main thread joins both before it asserts.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Core;

/// <summary>Two games run at once on two threads, as the tests run them: neither sees the other's singletons or events.</summary>
public sealed class SideBySideGamesTests
{
    [Fact]
    public void Two_games_on_two_threads_each_start_and_hear_only_their_own_level()
    {
        using var started = new Barrier(2);
        // Each thread writes only its own index and the arrays are read after Join, so no lock is
        // needed.
        var seen = new (bool OwnManager, int Starts)[2];
        var failures = new Exception?[2];
        var threads = Enumerable
            .Range(0, 2)
            .Select(i => new Thread(() =>
            {
                try
                {
                    using var game = GameDriver.Start(seed: 10 + i);
                    var start = game.Find<StartWindow>()!;
                    game.RunUntil(() => start.IsVisible, what: "the start screen");
                    var starts = 0;
                    GameManager.GameStarted += _ => starts++;
                    // Both games are up and listening before either starts play.
                    started.SignalAndWait();
                    if (i == 0)
                    {
                        GameManager.Instance!.StartGame();
                    }

                    game.RunFrames(30);
                    // Neither game is read or disposed until both have run their frames, so they
                    // overlap for the whole stretch.
                    started.SignalAndWait();
                    seen[i] = (ReferenceEquals(GameManager.Instance, game.Find<GameManager>()), starts);
                }
                catch (Exception e)
                {
                    // An exception escaping a plain thread would end the test process, so it is
                    // kept for the assertion. Leaving the barrier stops the other thread from
                    // waiting forever.
                    failures[i] = e;
                    started.RemoveParticipant();
                }
            }))
            .ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal([null, null], failures);
        Assert.All(seen, s => Assert.True(s.OwnManager));
        Assert.Equal([1, 0], seen.Select(s => s.Starts));
    }
}
