using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Variants;

/// <summary>
/// The row of item icons on the in-level screen of an extra level: one dark icon per item of the log, and each
/// collected item lights the first dark icon of its kind.
/// </summary>
public class ExtraInGameProgressController : Component
{
    private static readonly Vector3 SpawnPosition = Vector3.One;

    [Authored]
    internal Transform? _parent;
    internal readonly List<ProgressPoint> _pointControllers = new();
    internal readonly Dictionary<ExtraEnum, ProgressPointController> _extraPointPrefabs = new();

    // Room for a level's items, so lighting one in play grows nothing.
    internal readonly List<ProgressPointController> _pointsToClear = new(8);

    /// <summary>The icons still dark, in the order they were laid out.</summary>
    public IReadOnlyList<ProgressPoint> PointControllers => _pointControllers;

    public IReadOnlyList<ProgressPointController> PointsToClear => _pointsToClear;

    public virtual void Prepare(LevelController levelController)
    {
        foreach (var point in _pointControllers)
        {
            Free(point.ProgressPointController);
        }

        foreach (var point in _pointsToClear)
        {
            Free(point);
        }

        _pointControllers.Clear();
        _pointsToClear.Clear();
        // The screen is first switched on before the catalogue is bound, so the templates are taken again here.
        FillPrefabs();

        var extras = levelController.ExtraController?.Extras;
        var pool = ObjectPool.Instance;
        if (extras is null || pool is null)
        {
            return;
        }

        for (var i = extras.Count - 1; i >= 0; i--)
        {
            var kind = extras[i].ExtraEnum;
            if (!_extraPointPrefabs.TryGetValue(kind, out var template))
            {
                Kerf.Runtime.Logging.Log.Error($"No icon template for {kind} items; the item has no icon");
                continue;
            }

            var icon = pool.Get(template, SpawnPosition, Quaternion.Identity, _parent);
            _pointControllers.Add(new ProgressPoint(icon, kind));
        }
    }

    protected override void OnCreated() => FillPrefabs();

    protected override void OnEnabled() => ExtraController.ExtraCollected += ExtraControllerOnExtraCollected;

    protected override void OnDisabled() => ExtraController.ExtraCollected -= ExtraControllerOnExtraCollected;

    private static void Free(ProgressPointController point)
    {
        if (ObjectPool.Instance is { } pool)
        {
            pool.FreeObject(point);
        }
        else
        {
            point.Free();
        }
    }

    private void FillPrefabs()
    {
        if (AssetManager.Instance is null)
        {
            return;
        }

        _extraPointPrefabs.Clear();
        foreach (var entry in AssetManager.Instance.ProgressPointPrefabs)
        {
            _extraPointPrefabs.TryAdd(entry.Type, entry.Prefab);
        }
    }

    private void ExtraControllerOnExtraCollected(ExtraItemController item)
    {
        for (var i = 0; i < _pointControllers.Count; i++)
        {
            if (_pointControllers[i].ExtraType != item.ExtraEnum)
            {
                continue;
            }

            var icon = _pointControllers[i].ProgressPointController;
            _pointsToClear.Add(icon);
            _pointControllers.RemoveAt(i);
            icon.Activate();
            return;
        }
    }

    /// <summary>One icon of the row and the kind of item it stands for.</summary>
    public sealed class ProgressPoint
    {
        private readonly ProgressPointController _progressPointController;
        private readonly ExtraEnum _extraType;

        public ProgressPoint(ProgressPointController progressPointController, ExtraEnum extraType)
        {
            _progressPointController = progressPointController;
            _extraType = extraType;
        }

        public ProgressPointController ProgressPointController => _progressPointController;

        public ExtraEnum ExtraType => _extraType;
    }
}
