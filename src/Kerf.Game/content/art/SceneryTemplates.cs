using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// The templates of every scenery the stage can show: three wooden, three frozen, the tournament arena in both
/// dresses, and the winter surfaces they share. Each is made from its own seed alone, so they are made on threads
/// of the pool at once; the scene places copies of them.
/// </summary>
public sealed class SceneryTemplates
{
    private SceneryTemplates(SceneObject[] wooden, SceneObject[] frozen, WinterSurfaces winter)
    {
        Wooden = wooden[..3];
        Arena = wooden[3];
        Frozen = frozen[..3];
        FrozenArena = frozen[3];
        Winter = winter;
    }

    /// <summary>Meadow, forest, lakeside.</summary>
    public IReadOnlyList<SceneObject> Wooden { get; }

    /// <summary>Snow field, frozen lake, winter wood.</summary>
    public IReadOnlyList<SceneObject> Frozen { get; }

    public SceneObject Arena { get; }

    public SceneObject FrozenArena { get; }

    /// <summary>One snow texture and one ice serve every frozen template: painted once, at start-up.</summary>
    public WinterSurfaces Winter { get; }

    /// <summary>Makes them all, each on a thread of the pool but the winter surfaces, which this thread paints.</summary>
    public static SceneryTemplates Make()
    {
        var wooden = MakeInParallel(
            () => Sceneries.Meadow(),
            () => Sceneries.Forest(),
            () => Sceneries.Lakeside(),
            () => Sceneries.Arena()
        );
        var winter = WinterSurfaces.Paint();
        var frozen = MakeInParallel(
            () => Sceneries.SnowField(winter: winter),
            () => Sceneries.FrozenLake(winter: winter),
            () => Sceneries.WinterWood(winter: winter),
            () => Sceneries.Arena(winter: winter)
        );
        return new SceneryTemplates(wooden.GetAwaiter().GetResult(), frozen.GetAwaiter().GetResult(), winter);
    }

    private static Task<SceneObject[]> MakeInParallel(params Func<SceneObject>[] makers) =>
        Task.WhenAll(makers.Select(Task.Run));
}
