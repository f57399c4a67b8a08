/*
 * Keeps scene objects for reuse, so that play can take and return them without creating new ones
 * each time. PreparePool fills a list per template from the AssetManager's prefabs; Get takes a
 * free instance, or makes one when none is free, then places and activates it; FreeObject resets
 * it and marks it free. Instances stay in their list while in use, and IsFree alone tells whether
 * one may be handed out. A subclass that overrides SpawnFromPool must therefore still clear that
 * flag, or the same instance is given out twice.
 */
using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Core;

/// <summary>
/// Reuses short-lived scene objects. Each template (keyed by identity) has the list of every instance made from
/// it, in creation order; a template's list only grows, and a lookup hands out the earliest free instance.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    /// <summary>
    /// These counts are per template, not per group: three green line prefabs make 30 instances.
    /// They are starting sizes, not limits, since Get adds more when needed.
    /// </summary>
    public const int ScoreReferenceCount = 25;
    public const int GreenLineCount = 10;
    public const int ProgressPointCount = 5;
    public const int TrashCount = 2;
    public const int ToolCount = 1;

    private readonly Dictionary<PooledObject, List<PooledObject>> _pooledObjects = new(
        ReferenceEqualityComparer.Instance
    );

    /// <summary>Number of instances made from a template so far; 0 for a template the pool has never seen.</summary>
    public int CountOf(PooledObject template) => _pooledObjects.TryGetValue(template, out var queue) ? queue.Count : 0;

    /// <summary>Warm-up, once at start-up, in the catalogue's order.</summary>
    public void PreparePool()
    {
        var assets = AssetManager.Instance;
        if (assets is null)
        {
            // Without the catalogue nothing is warmed up, but Get still works: it makes each
            // template's list on the first request and logs an error for it.
            Log.Error("AssetManager not found!");
            return;
        }

        if (assets.ScoreReferencePrefab is { } scoreReference)
        {
            Prepare(scoreReference, ScoreReferenceCount);
        }

        foreach (var entry in assets.GreenLinePrefabs)
        {
            Prepare(entry.Prefab, GreenLineCount);
        }

        foreach (var entry in assets.ProgressPointPrefabs)
        {
            Prepare(entry.Prefab, ProgressPointCount);
        }

        foreach (var entry in assets.TrashPrefabs)
        {
            Prepare(entry.Prefab, TrashCount);
        }

        foreach (var pack in assets.ToolPacks)
        {
            foreach (var tool in pack.Tools)
            {
                Prepare(tool.Prefab, ToolCount);
            }
        }
    }

    public T Get<T>(T template, Transform? parent = null)
        where T : PooledObject => Get(template, Vector3.Zero, Quaternion.Identity, parent);

    public T Get<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : PooledObject
    {
        if (!_pooledObjects.TryGetValue(template, out var queue))
        {
            queue = new List<PooledObject> { PrepareObject(template) };
            _pooledObjects.Add(template, queue);
            // Only a report that the template was not warmed up: the call goes on and hands out
            // the instance just made.
            Log.Error("PoolObjects with Tag " + template + " doesn't exist ..");
        }

        PooledObject? instance = null;
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i].IsFree)
            {
                instance = queue[i];
                break;
            }
        }

        // Every instance is taken, so the list grows for good: an eleventh green line in use at
        // once leaves eleven in the list after all are freed.
        if (instance is null)
        {
            instance = PrepareObject(template);
            queue.Add(instance);
        }

        // With no parent given, a reused instance stays under the parent of its last use, and a
        // new one under the pool.
        if (parent is not null)
        {
            instance.Transform.SetParent(parent, worldPositionStays: true);
        }

        // Placed after the parent is set and before it is activated, so code that runs on
        // activation already finds the final pose.
        instance.Transform.SetPositionAndRotation(position, rotation);
        instance.SpawnFromPool();
        return (T)instance;
    }

    /// <summary>Gives an instance back; it keeps its current parent.</summary>
    public void FreeObject(PooledObject instance)
    {
        // The flag is set last, so a Get made from within these hooks cannot pick an instance that
        // is still being reset.
        instance.BeforeReturnToPool();
        instance.ReturnToPool();
        instance.IsFree = true;
    }

    internal void Prepare(PooledObject template, int count)
    {
        if (!_pooledObjects.TryGetValue(template, out var queue))
        {
            queue = new List<PooledObject>(count);
            _pooledObjects.Add(template, queue);
        }

        // Tops the list up to the count rather than adding that many, so a template listed twice,
        // or prepared again, gets no extra instances.
        while (queue.Count < count)
        {
            queue.Add(PrepareObject(template));
        }
    }

    private PooledObject PrepareObject(PooledObject template)
    {
        // The pool must itself be in a scene by now. A new instance goes through the same reset as
        // a freed one, so BeforeReturnToPool in a subclass must cope with an object that was never
        // spawned.
        var instance = SceneObject.Scene!.Instantiate(template, Transform);
        instance.Init();
        instance.BeforeReturnToPool();
        instance.ReturnToPool();
        instance.IsFree = true;
        return instance;
    }
}
