using Kerf.Runtime;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Core;

/// <summary>
/// A component that exists once for the whole run and can make itself from the template registered at
/// "Singletons/" + its type name. A second one destroys its own object on creation.
/// </summary>
public abstract class SceneObjectSingleton<T> : Component
    where T : SceneObjectSingleton<T>
{
    public const string ResourceFolder = "Singletons/";

    // Kept per engine, so games run side by side on their own threads each keep their own.
    private static readonly EngineLocal<T?> _instance = new();

    /// <summary>The stored instance, without any lookup.</summary>
    public static T? Instance => _instance.Value is var instance && IsUsable(instance) ? instance : null;

    /// <summary>Marks the object to outlive scene changes; the game has one scene, so it only records the wish.</summary>
    public bool SurvivesSceneChanges { get; private set; }

    /// <summary>Makes sure an instance exists: the scene's own, or a copy of the registered template.</summary>
    public static void GetInstance()
    {
        if (Instance is not null)
        {
            return;
        }

        var engine = Engine.Current;
        if (engine is null)
        {
            Log.Error($"{typeof(T).Name}: no game is running");
            return;
        }

        var found = engine.Scene.FindFirst<T>();
        if (found is not null)
        {
            _instance.Of(engine) = found;
            return;
        }

        var path = ResourceFolder + typeof(T).Name;
        var template = engine.Services.Find<Content.ResourceRegistry>()?.Load(path);
        if (template is null)
        {
            Log.Error($"{path} not found!");
            return;
        }

        engine.Scene.Instantiate(template);
    }

    protected override void OnCreated()
    {
        ref var instance = ref _instance.Of(Engine);
        if (IsUsable(instance) && !ReferenceEquals(instance, this))
        {
            SceneObject.Scene?.Destroy(SceneObject);
            return;
        }

        instance = (T)this;
        SurvivesSceneChanges = true;
        Init();
    }

    protected override void OnDestroyed()
    {
        // Only the instance that ran Init winds down; a duplicate that removed itself never started.
        ref var instance = ref _instance.Of(Engine);
        if (ReferenceEquals(instance, this))
        {
            DeInit();
            instance = null;
        }
    }

    protected virtual void Init() { }

    protected virtual void DeInit() { }

    private static bool IsUsable(T? instance) =>
        instance is not null
        && !instance.IsDestroyed
        && !instance.SceneObject.IsDestroyed
        && instance.Engine is { } engine
        && engine == Engine.Current;
}
