/*
 * Covers two kinds of singleton: one looked up among the active components of the current world,
 * and one that belongs to a scene object and removes duplicates of itself. Each test builds its
 * own TestWorld and compares the static Instance with the components it added. Disposing the world
 * ends that game, which the test with two worlds in a row depends on.
 */
using Kerf.Game.Core;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Core;

public sealed class SingletonTests
{
    [Fact]
    public void Instance_finds_the_first_active_component_and_forgets_it_once_destroyed()
    {
        using var world = new TestWorld();
        var inactive = world.Add<Keeper>("Inactive keeper");
        // The inactive keeper is added first, so a lookup that ignored activity would return it
        // instead of First.
        inactive.SceneObject.SetActive(false);
        var first = world.Add<Keeper>("First");
        world.Add<Keeper>("Second");

        Assert.Same(first, Keeper.Instance);

        world.Scene.Destroy(first.SceneObject);
        world.RunFrames();
        Assert.Equal("Second", Keeper.Instance!.Name);
    }

    [Fact]
    public void A_game_never_sees_the_instance_of_an_earlier_game()
    {
        Keeper earlier;
        using (var world = new TestWorld())
        {
            earlier = world.Add<Keeper>();
            Assert.Same(earlier, Keeper.Instance);
        }

        using var next = new TestWorld();
        // The earlier keeper is still referenced here, so the null shows that the lookup goes by
        // the current world and not by whether the old object is alive.
        Assert.Null(Keeper.Instance);
        var current = next.Add<Keeper>();
        Assert.Same(current, Keeper.Instance);
    }

    [Fact]
    public void A_second_scene_object_singleton_destroys_its_own_object_and_the_first_stays()
    {
        using var world = new TestWorld();
        var first = world.Add<RunWide>("First");
        var second = world.Add<RunWide>("Second");
        world.RunFrames();

        Assert.Same(first, RunWide.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Equal(1, first.InitCalls);
        // Init runs only for the component that stays, so one-time set-up placed there is not
        // repeated by a duplicate.
        Assert.Equal(0, second.InitCalls);
    }

    [Fact]
    public void GetInstance_makes_the_singleton_from_its_registered_template_once()
    {
        using var world = new TestWorld();
        var template = new SceneObject("Social");
        template.AddComponent<SocialSdkManager>();
        // GetInstance takes the template from this resource path, so it has to be registered
        // before the first call.
        world.Resources.Register("Singletons/SocialSdkManager", template);

        SocialSdkManager.GetInstance();
        var made = SocialSdkManager.Instance;
        SocialSdkManager.GetInstance();

        Assert.NotNull(made);
        Assert.Same(made, SocialSdkManager.Instance);
        // Counting the roots catches a second copy that comparing Instance alone would miss.
        Assert.Single(world.Scene.Roots, root => root.GetComponent<SocialSdkManager>() is not null);
        Assert.True(made!.SurvivesSceneChanges);
    }

    public sealed class Keeper : Singleton<Keeper> { }

    public sealed class RunWide : SceneObjectSingleton<RunWide>
    {
        public int InitCalls { get; private set; }

        protected override void Init() => InitCalls++;
    }
}
