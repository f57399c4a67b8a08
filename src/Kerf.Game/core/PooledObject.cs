using Kerf.Runtime.Scenes;

namespace Kerf.Game.Core;

/// <summary>
/// Base of every pooled scene object. Life of an instance: created (inactive, free) → spawned (active, taken)
/// → freed (reset, inactive, free) → spawned again. The pool never destroys instances.
/// </summary>
public abstract class PooledObject : Component
{
    /// <summary>True while the instance waits in the pool; written by the pool and by the object itself.</summary>
    public bool IsFree { get; protected internal set; }

    /// <summary>Nothing by default; the pool never calls it.</summary>
    public virtual void DeInit() { }

    public virtual void SpawnFromPool()
    {
        SceneObject.SetActive(true);
        IsFree = false;
    }

    /// <summary>Subclasses reset their state here.</summary>
    public virtual void BeforeReturnToPool() { }

    public virtual void ReturnToPool() => SceneObject.SetActive(false);

    /// <summary>Called once, right after the instance is created.</summary>
    public virtual void Init() { }

    public void Free()
    {
        BeforeReturnToPool();
        ReturnToPool();
        IsFree = true;
    }
}
