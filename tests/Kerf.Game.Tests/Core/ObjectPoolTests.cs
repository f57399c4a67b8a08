/*
 * Exercises a pool that keeps instances per template: warming up, handing out, placing and
 * freeing. Prepare fills the pool for a template, Get takes a free instance or makes one, and
 * FreeObject or the instance's own Free gives it back. Most checks use Marker, which records its
 * life-cycle calls in order, while the last test fills an asset manager and reads the counts
 * PreparePool makes from it. The template object identifies its group of instances throughout.
 */
using System.Numerics;
using Kerf.Game.Competition;
using Kerf.Game.Core;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Tests.Support;
using Kerf.Game.Variants;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Core;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly ObjectPool _pool;
    private readonly Marker _template = new SceneObject("Marker").AddComponent<Marker>();

    public ObjectPoolTests() => _pool = _world.Add<ObjectPool>("Pool");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_new_instance_is_initialised_reset_and_put_away_free_under_the_pool()
    {
        _pool.Prepare(_template, 1);

        var instance = _pool.Get(_template);

        // The first three calls initialise the instance and put it away; only the last belongs to
        // being handed out. An instance therefore passes through the return steps once before its
        // first use.
        Assert.Equal(["Init", "BeforeReturnToPool", "ReturnToPool", "SpawnFromPool"], instance.Calls);
        Assert.Same(_pool.Transform, instance.Transform.Parent);
        Assert.True(instance.SceneObject.ActiveSelf);
        Assert.False(instance.IsFree);
    }

    [Fact]
    public void Warming_up_tops_a_template_up_to_the_count()
    {
        _pool.Prepare(_template, 1);
        _pool.Prepare(_template, 10);
        // The number is a target and not an amount to add: 1, then 10, then 4 leaves 10, not 15,
        // and a smaller target removes nothing.
        _pool.Prepare(_template, 4);

        Assert.Equal(10, _pool.CountOf(_template));
    }

    [Fact]
    public void Get_hands_out_the_earliest_free_instance_and_makes_another_when_all_are_taken()
    {
        _pool.Prepare(_template, 3);
        var first = _pool.Get(_template);
        var second = _pool.Get(_template);
        var third = _pool.Get(_template);
        _pool.FreeObject(third);
        // Third is freed before first, yet first comes back first, so the order is that of the
        // pool and not of freeing.
        _pool.FreeObject(first);

        Assert.Same(first, _pool.Get(_template));
        Assert.Same(third, _pool.Get(_template));
        // Second was never freed and the other two are out again, so the pool has to grow from 3
        // to 4. Growing a warmed-up template logs no error, unlike asking for one that was never
        // prepared.
        var fourth = _pool.Get(_template);

        Assert.NotSame(second, fourth);
        Assert.DoesNotContain(fourth, new[] { first, second, third });
        Assert.Equal(4, _pool.CountOf(_template));
        Assert.Empty(_world.ErrorLines);
    }

    [Fact]
    public void A_template_never_warmed_up_still_gives_an_instance_and_logs_an_error()
    {
        var instance = _pool.Get(_template);

        Assert.NotNull(instance);
        Assert.Equal(1, _pool.CountOf(_template));
        var error = Assert.Single(_world.ErrorLines);
        Assert.EndsWith("PoolObjects with Tag Marker (Marker) doesn't exist ..", error);
    }

    [Fact]
    public void Get_places_the_instance_and_without_a_parent_leaves_it_where_it_was()
    {
        _pool.Prepare(_template, 1);
        var holder = _world.Scene.CreateObject("Holder");
        holder.Transform.Position = new Vector3(5f, 0f, 0f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        // The position is in world space: under a holder at x = 5, a world x of 1 becomes a local
        // x of 1 - 5 = -4.
        var placed = _pool.Get(_template, new Vector3(1f, 2f, 3f), rotation, holder.Transform);
        Assert.Same(holder.Transform, placed.Transform.Parent);
        AssertNear(new Vector3(1f, 2f, 3f), placed.Transform.Position);
        AssertNear(new Vector3(-4f, 2f, 3f), placed.Transform.LocalPosition);

        // Freeing does not move the instance back under the pool, and a Get without a parent keeps
        // the one it had. The position is still reset, to the world origin and not to the
        // holder's.
        _pool.FreeObject(placed);
        Assert.Same(holder.Transform, placed.Transform.Parent);
        var again = _pool.Get(_template);
        Assert.Same(placed, again);
        Assert.Same(holder.Transform, again.Transform.Parent);
        AssertNear(Vector3.Zero, again.Transform.Position);
    }

    [Fact]
    public void Freeing_by_the_pool_or_by_the_object_resets_it_hides_it_and_marks_it_free()
    {
        _pool.Prepare(_template, 2);
        var byPool = _pool.Get(_template);
        var bySelf = _pool.Get(_template);
        // The calls from warming up and handing out are cleared so that the lists below hold only
        // what freeing adds.
        byPool.Calls.Clear();
        bySelf.Calls.Clear();

        _pool.FreeObject(byPool);
        bySelf.Free();

        foreach (var freed in new[] { byPool, bySelf })
        {
            Assert.Equal(["BeforeReturnToPool", "ReturnToPool"], freed.Calls);
            Assert.False(freed.SceneObject.ActiveSelf);
            Assert.True(freed.IsFree);
        }
    }

    [Fact]
    public void Warm_up_makes_the_catalogue_counts_of_every_pooled_template()
    {
        // The pool is not handed the asset manager, so the manager must be in the world with its
        // lists filled before PreparePool runs.
        var assets = _world.Add<AssetManager>();
        var scoreRow = Template<ScoreReferenceController>();
        var greenLines = new[] { Template<GreenLineController>(), Template<GreenLineController>() };
        var point = Template<ProgressPointController>();
        var trash = Template<ChainSawTrashController>();
        var tools = new[]
        {
            Template<ChainsawController>(),
            Template<ChainsawController>(),
            Template<ChainsawController>(),
        };
        assets._scoreReferencePrefab = scoreRow;
        assets._greenLinePrefabs = [new(greenLines[0], GreenLineType.BOX), new(greenLines[1], GreenLineType.CIRCLE)];
        assets._progressPointPrefabs = [new(point, ExtraEnum.EMPTY)];
        assets._trashPrefabs = [new(trash, TreeMaterialType.WOOD, MechanicsType.HOLD)];
        assets._toolPacks =
        [
            new([new(tools[0]), new(tools[1])], MechanicsType.HOLD),
            new([new ToolDataSO(tools[2])], MechanicsType.SWIPE),
        ];

        _pool.PreparePool();

        Assert.Equal(25, _pool.CountOf(scoreRow));
        // Counts are kept for each template, not each type: the two green lines get 10 each, 20 in
        // all, though both are of the same component type.
        Assert.All(greenLines, line => Assert.Equal(10, _pool.CountOf(line)));
        Assert.Equal(5, _pool.CountOf(point));
        Assert.Equal(2, _pool.CountOf(trash));
        Assert.All(tools, tool => Assert.Equal(1, _pool.CountOf(tool)));
    }

    private static T Template<T>()
        where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Positions pass through parent transforms in float arithmetic, so they are compared by
    /// distance and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Writes down each life-cycle call by name, in order. ReturnToPool and SpawnFromPool go on to
    /// the base class so that the pooled object's own handling still happens; without that, the
    /// checks on its state would not be testing the real behaviour.
    /// </summary>
    public sealed class Marker : PooledObject
    {
        public List<string> Calls { get; } = new();

        public override void Init() => Calls.Add(nameof(Init));

        public override void BeforeReturnToPool() => Calls.Add(nameof(BeforeReturnToPool));

        public override void ReturnToPool()
        {
            Calls.Add(nameof(ReturnToPool));
            base.ReturnToPool();
        }

        public override void SpawnFromPool()
        {
            Calls.Add(nameof(SpawnFromPool));
            base.SpawnFromPool();
        }
    }
}
