using Kerf.Runtime;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Core;

/// <summary>
/// A scene component of which the game uses exactly one, reached through <see cref="Instance"/>.
/// The stored instance counts only while it is alive and belongs to the running engine, so one game never sees
/// another game's component.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    // Kept per engine, so games run side by side on their own threads each find their own.
    private static readonly EngineLocal<T?> _instance = new();

    public static T? Instance
    {
        get
        {
            var instance = _instance.Value;
            if (!IsUsable(instance))
            {
                Initialize();
                instance = _instance.Value;
            }

            return instance;
        }
    }

    /// <summary>Stores the first active component of type T in the running scene, or none.</summary>
    public static void Initialize() => _instance.Value = Engine.Current?.Scene.FindFirst<T>();

    private static bool IsUsable(T? instance) =>
        instance is not null && !instance.IsDestroyed && instance.Engine is { } engine && engine == Engine.Current;
}
