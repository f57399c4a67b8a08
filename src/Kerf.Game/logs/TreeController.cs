using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Slicing;

namespace Kerf.Game.Logs;

/// <summary>
/// The log being cut. It neither moves nor cuts itself: the tools tell it when a cut begins (<see cref="Process"/>)
/// and ends (<see cref="LogCutComplete"/>), the player tells it when the piece has been released
/// (<see cref="FreeTree"/>), and it answers with events that drive the feed, the progress and the end of the level.
/// The variants decide what completes or fails the task. Logs are copied from templates and destroyed when replaced.
/// </summary>
public class TreeController : PooledObject
{
    /// <summary>The task is done on this log.</summary>
    public event Action TreeDown = delegate { };

    /// <summary>One cut is complete.</summary>
    public event Action<TreeController> StepFinished = delegate { };

    /// <summary>The cut piece has been released; the log may be fed on.</summary>
    public event Action<TreeController> TreeFreed = delegate { };

    /// <summary>A cut has begun.</summary>
    public event Action<TreeController> TreeProcessed = delegate { };

    [Authored]
    internal TreeMaterialType _treeMaterialType = TreeMaterialType.WOOD;

    [Authored]
    internal Vector3 _deltaPos;

    [Authored]
    internal float _endSmoothValue = 0.01f;

    [Authored]
    internal bool _needToRotate;
    internal Collider? _collider;
    internal Quaternion _startRotation = Quaternion.Identity;
    internal ObjectSlicer? _objectSlicer;
    internal LinesController? _linesController;
    internal int _stepCount;

    // One scratch list per thread, as each game runs on its own.
    [ThreadStatic]
    private static List<Sliceable>? _threadScratchSliceable;

    private static List<Sliceable> _parts => _threadScratchSliceable ??= new List<Sliceable>();

    public Vector3 DeltaPos => _deltaPos;

    /// <summary>Cuts the log's mesh; the blade effect slices through it.</summary>
    public ObjectSlicer? ObjectSlicer => _objectSlicer;

    public TreeMaterialType TreeMaterialType => _treeMaterialType;

    /// <summary>The fraction of the log fed past the cut line; 0 before the log has lines.</summary>
    public float ProgressPercent => _linesController?.ProgressPercent ?? 0f;

    /// <summary>The surface the tools' triggers touch.</summary>
    public Collider? Collider => _collider;

    public LinesController? LinesController => _linesController;

    /// <summary>
    /// The pieces still to be cut: the level's number of pieces when the log is placed, one fewer for every cut that
    /// the logs finished by a number of pieces count (<see cref="CountPiece"/>).
    /// </summary>
    public int StepCount => _stepCount;

    /// <summary>Dresses the log's sliceable parts in the level's materials and keeps the placement's lines.</summary>
    public virtual void InitTree(LevelController levelController, LinesController? linesController)
    {
        if (levelController.TreeMaterial is { } material)
        {
            SceneObject.GetComponentsInChildren(_parts, includeInactive: true);
            foreach (var part in _parts)
            {
                part.SetMaterials(material.Main, material.Cap);
            }

            _parts.Clear();
        }

        _linesController = linesController;
        _stepCount = levelController.PhaseCount;
    }

    /// <summary>A tool starts a cut. False tells a chainsaw not to start its blade effect.</summary>
    public virtual bool Process()
    {
        TreeProcessed(this);
        return true;
    }

    public virtual void FinishTree() => TreeDown();

    public virtual void FreeTree() => TreeFreed(this);

    public virtual void LogCutComplete() => StepFinished(this);

    /// <summary>Counts a completed cut as one piece; true for the cut that takes the last piece.</summary>
    protected bool CountPiece()
    {
        if (_stepCount <= 0)
        {
            return false;
        }

        _stepCount--;
        return _stepCount == 0;
    }

    /// <summary>
    /// Called on the copy of the log that the slicer makes for the part cut off, before that part is cut again: the
    /// copy stops being a log at once and drops what only the log itself carries.
    /// </summary>
    public virtual void BecomeCutPiece() => SceneObject.Scene?.Destroy(this);

    protected override void OnCreated()
    {
        _startRotation = Transform.LocalRotation;
        _collider = GetComponent<Collider>();
        _objectSlicer = GetComponent<ObjectSlicer>();
    }

    protected override void OnEnabled()
    {
        if (_needToRotate)
        {
            Transform.LocalRotation = _startRotation;
        }

        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        GameManager.GameEnded += GameManagerOnGameEnded;
    }

    protected override void OnDisabled() => GameManager.GameEnded -= GameManagerOnGameEnded;

    private void GameManagerOnGameEnded(LevelController levelController)
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
    }
}
