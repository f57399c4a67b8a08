/*
 * Exercises per-engine storage, where a value is reached through an engine, through the thread's
 * current engine, or through null for code outside any game. The tests write through one key and
 * read through the others to show that nothing leaks between them.
 */
namespace Kerf.Runtime.Tests.Core;

/// <summary>Games run side by side on their own threads: each sees its own current engine and its own static values.</summary>
public sealed class EngineLocalTests
{
    [Fact]
    public void Values_of_several_types_are_kept_apart_per_engine_and_outside_any_game()
    {
        // Starts as true, unlike the type's default, so a slot that skipped the factory would show
        // up as false.
        var flag = new EngineLocal<bool>(() => true);
        var count = new EngineLocal<int>();
        var handler = new EngineLocal<Action?>();
        var first = new Engine(1);
        var second = new Engine(2);

        flag.Of(first) = false;
        count.Of(first) = 5;
        handler.Of(first) += () => { };
        // Null is a key of its own: the 9 must not appear in either engine, nor their values here.
        count.Of(null) = 9;

        Assert.False(flag.Of(first));
        Assert.True(flag.Of(second));
        Assert.Equal(5, count.Of(first));
        Assert.Equal(0, count.Of(second));
        Assert.Equal(9, count.Of(null));
        Assert.NotNull(handler.Of(first));
        Assert.Null(handler.Of(second));
        Assert.True(flag.Of(null));
    }

    [Fact]
    public void Each_thread_has_its_own_current_engine_and_sees_that_engines_values()
    {
        var level = new EngineLocal<int>();
        var barrier = new Barrier(2);
        var seen = new (Engine Built, Engine? Current, int Level)[2];

        var threads = Enumerable
            .Range(0, 2)
            .Select(i => new Thread(() =>
            {
                var engine = new Engine(i);
                level.Value = 10 + i;
                // Both engines exist before either reads: a process-wide current engine would be the last one made.
                barrier.SignalAndWait();
                engine.Tick(1f / 60f);
                // Each thread fills only its own element, and both are joined before the array is
                // read, so no lock is needed.
                seen[i] = (engine, Engine.Current, level.Value);
            }))
            .ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(seen, s => Assert.Same(s.Built, s.Current));
        Assert.Equal([10, 11], seen.Select(s => s.Level));
    }

    [Fact]
    public void An_engine_makes_its_values_ahead_so_the_first_use_allocates_nothing_and_sees_the_first_value()
    {
        var flag = new EngineLocal<bool>(() => true);
        var handler = new EngineLocal<Action?>();
        var engine = new Engine(3);
        // Must come after both locals are constructed and before the measurement, so that making
        // their values falls outside the counted span.
        engine.MakeLocals();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Results go into variables first, which keeps the allocations of the later assertions out
        // of the difference.
        var first = flag.Of(engine);
        var none = handler.Of(engine);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(first);
        Assert.Null(none);
    }
}
