using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Variants;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// A row of points, one per piece to cut; every finished piece lights the next one. At its end the pieces still to
/// cut, as a number ("3 LEFT").
/// </summary>
public class PointInGameProgressController : Component
{
    public const string LEFT = " LEFT";
    public const string DONE = "DONE!";

    private static readonly Vector3 SpawnPosition = Vector3.One;

    [Authored]
    internal Transform? _parent;

    [Authored]
    internal Label? _leftText;
    internal readonly List<ProgressPointController> _pointControllers = new();
    internal int _current;

    public virtual void Prepare(int count)
    {
        var template = FindPointTemplate();
        var pool = ObjectPool.Instance;
        foreach (var point in _pointControllers)
        {
            if (pool is not null)
            {
                pool.FreeObject(point);
            }
            else
            {
                point.Free();
            }
        }

        _pointControllers.Clear();
        if (template is not null && pool is not null)
        {
            for (var i = 0; i < count; i++)
            {
                _pointControllers.Add(pool.Get(template, SpawnPosition, Quaternion.Identity, _parent));
            }
        }

        _current = 0;
        for (var left = 1; left <= count; left++)
        {
            // The texts the row will show as its pieces are cut, made while it is laid out.
            CountTexts.WithSuffix(left, LEFT);
        }

        ShowLeft();
    }

    /// <summary>The pieces still to cut: points not yet lit.</summary>
    public int Left => _pointControllers.Count - _current;

    protected override void OnEnabled() => PlayerController.CompletePhase += PlayerControllerOnCompletePhase;

    protected override void OnDisabled() => PlayerController.CompletePhase -= PlayerControllerOnCompletePhase;

    private static ProgressPointController? FindPointTemplate()
    {
        var assets = AssetManager.Instance;
        if (assets is null)
        {
            return null;
        }

        foreach (var entry in assets.ProgressPointPrefabs)
        {
            if (entry.Type == ExtraEnum.EMPTY)
            {
                return entry.Prefab;
            }
        }

        return null;
    }

    private void PlayerControllerOnCompletePhase(TreeController tree)
    {
        if (_current >= _pointControllers.Count)
        {
            return;
        }

        _pointControllers[_current].Activate();
        _current++;
        ShowLeft();
    }

    private void ShowLeft()
    {
        if (_leftText is not null)
        {
            _leftText.Text =
                _pointControllers.Count == 0 ? string.Empty
                : Left == 0 ? DONE
                : CountTexts.WithSuffix(Left, LEFT);
        }
    }
}
