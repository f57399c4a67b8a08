using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Slicing;

namespace Kerf.Game.Player;

/// <summary>
/// The visible cut, on the blade of every tool. At first contact the log is sliced by two planes a kerf apart around
/// the blade (the blade's up points back along the log, to -x): the remaining log on the positive side of the first,
/// a thin slab between them, and the piece beyond the second. The slab and the piece are taken from the scene's
/// <see cref="CutPiecePool"/> when it keeps one, and go back to it when they are done with. While the tool stays in the log, the slab's clipping
/// material hides what lies behind the blade's leading edge, so the kerf opens as the blade advances; the plane only
/// ever moves one way during a cut. When the tool leaves, the slab goes at once and the piece falls away, tumbles and
/// is removed a little later.
///
/// Clipping follows the surface shader: "_HideDir" +1 hides the side of "_Plane" its normal points to, -1 the other.
/// The edge's forward points the way the blade moves, so the slab is clipped behind the edge (where the blade has
/// been) and, on see-through ice, the cut faces are clipped ahead of it (where it has not been yet).
/// </summary>
public sealed class BladeController : Component
{
    /// <summary>The physics layer of falling pieces: they meet only the ground.</summary>
    public const int CutPieceLayer = 20;

    public const float StartPlaneDistance = 100f;

    /// <summary>How far the remaining log's children are moved off the first plane.</summary>
    public const float ChildNudge = 0.0001f;

    /// <summary>"_HideDir" value hiding where the blade has passed (behind the edge's forward).</summary>
    public const int HideBehindEdge = -1;

    /// <summary>"_HideDir" value hiding the wood the blade has not reached (ahead of the edge's forward).</summary>
    public const int HideAheadOfEdge = 1;

    private static readonly Vector3 Right = Vector3.UnitX;

    // One scratch list per thread, as each game runs on its own.
    [ThreadStatic]
    private static List<Sliceable>? _threadScratchSliceable;

    private static List<Sliceable> Parts => _threadScratchSliceable ??= new List<Sliceable>();

    [Authored]
    internal Transform? _upBorder;

    [Authored]
    internal Transform? _bottomBorder;

    [Authored]
    internal float _xCutOffset;

    [Authored]
    internal bool _affectsHideMaterial = true;

    [Authored]
    internal float _destroyPieceDelay = 2f;

    [Authored]
    internal Vector3 _pieceStartForce = new(0.5f, -0.5f, -1f);
    internal bool _isCutStarted;
    internal bool _cupHide;
    internal SceneObject? _lastHiddenCutPiece;
    internal SceneObject? _lastCutPiece;
    internal SceneObject? _mainPart;
    internal Material? _hideCutPieceMaterial;
    internal Material? _cutPieceMaterialCap;
    internal Material? _mainMaterial;
    internal float _prevPlaneDistance = StartPlaneDistance;
    internal List<Transform> _children = new();

    /// <summary>Spin given to a cut-off piece with its push, in radians per second, so it tumbles as it lands.</summary>
    [Authored]
    internal Vector3 _pieceStartSpin;

    /// <summary>Played when a cut-off piece hits the ground.</summary>
    [Authored]
    internal AudioClip? _pieceLandedSound;

    /// <summary>A one-shot dust puff copied where a cut-off piece lands.</summary>
    [Authored]
    internal ParticleEmitter? _pieceLandedPuff;

    private TreeController? _cutLog;
    private CutPiecePool? _pool;
    private Action<SliceResult>? _onFirstCut;
    private Action<SliceResult>? _onSecondCut;
    private Material[]? _remainingMaterials;
    private Material[]? _slabMaterials;

    /// <summary>Set to <see cref="CutDirection.Down"/> at every game start.</summary>
    public CutDirection CutDirection { get; set; }

    public bool IsCutStarted => _isCutStarted;

    /// <summary>The slab between the two planes of the current or last cut.</summary>
    public SceneObject? LastHiddenCutPiece => _lastHiddenCutPiece;

    /// <summary>The piece cut off by the current or last cut.</summary>
    public SceneObject? LastCutPiece => _lastCutPiece;

    /// <summary>The log that remains after the current or last cut.</summary>
    public SceneObject? MainPart => _mainPart;

    public float XCutOffset => _xCutOffset;

    public void CutStart(TreeController treeController)
    {
        _prevPlaneDistance = StartPlaneDistance;
        if (_isCutStarted)
        {
            return;
        }

        if (_cupHide && _affectsHideMaterial)
        {
            _cutPieceMaterialCap?.SetInt(
                ClipPlane.HideDirectionProperty,
                CutDirection == CutDirection.Up ? HideBehindEdge : HideAheadOfEdge
            );
        }

        _isCutStarted = true;
        var log = treeController.Transform;
        for (var i = 0; i < log.ChildCount; i++)
        {
            _children.Add(log.GetChild(i));
        }

        var slicer = treeController.ObjectSlicer;
        if (slicer is null)
        {
            _children.Clear();
            return;
        }

        if (_cutPieceMaterialCap is not null)
        {
            slicer.DefaultCutFaceMaterial = _cutPieceMaterialCap;
        }

        _cutLog = treeController;
        slicer.CopySource = Pool;
        slicer.Slice(
            Transform.Position - Right * _xCutOffset,
            Transform.Up,
            ObjectSlicer.NextSliceId(),
            _onFirstCut ??= OnFirstCutResult
        );
        _cutLog = null;

        // The clipping material still holds the last cut's plane: place it at the edge now, before the slab is drawn.
        CutProgress();
    }

    public void CutProgress()
    {
        if (!_affectsHideMaterial)
        {
            return;
        }

        var edge = CutDirection == CutDirection.Down ? _bottomBorder : _upBorder;
        if (edge is null)
        {
            return;
        }

        var plane = ClipPlane.FromPointAndNormal(edge.Position, edge.Forward);
        if (plane.W >= _prevPlaneDistance)
        {
            return;
        }

        _prevPlaneDistance = plane.W;
        if (_cupHide)
        {
            _cutPieceMaterialCap?.SetVector(ClipPlane.PlaneProperty, plane);
        }

        _hideCutPieceMaterial?.SetVector(ClipPlane.PlaneProperty, plane);
    }

    /// <summary>Makes the scene's kept pieces ready for the cuts of a log laid from this template.</summary>
    public void PrimePieces(TreeController logTemplate) => Pool.Prime(logTemplate, _pieceLandedSound, _pieceLandedPuff);

    public void CutEnd()
    {
        if (!_isCutStarted)
        {
            return;
        }

        if (_cupHide && _mainMaterial is not null && _mainPart?.GetComponentInChildren<MeshRenderer>() is { } remaining)
        {
            // Material arrays are replaced, never written into, so every remaining log may share this one.
            if (_remainingMaterials is null || _remainingMaterials[0] != _mainMaterial)
            {
                _remainingMaterials = [_mainMaterial, _mainMaterial];
            }

            remaining.Materials = _remainingMaterials;
        }

        _isCutStarted = false;
        if (_affectsHideMaterial)
        {
            _hideCutPieceMaterial?.SetInt(
                ClipPlane.HideDirectionProperty,
                CutDirection == CutDirection.Down ? HideBehindEdge : HideAheadOfEdge
            );
        }

        if (_lastCutPiece is { IsDestroyed: false } piece)
        {
            ReleasePiece(piece);
        }

        if (_lastHiddenCutPiece is { IsDestroyed: false } slab)
        {
            Pool.Retire(slab);
        }
    }

    protected override void OnEnabled()
    {
        GameManager.GameStarted += GameManagerOnGameStarted;
        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
    }

    protected override void OnDisabled()
    {
        GameManager.GameStarted -= GameManagerOnGameStarted;
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
    }

    private void GameManagerOnGameStarted(LevelController levelController)
    {
        if (levelController.TreeMaterial is { } materials)
        {
            _hideCutPieceMaterial = materials.Hide;
            _cutPieceMaterialCap = materials.Cap;
            _mainMaterial = materials.Main;
            _slabMaterials = [materials.Hide, materials.Cap];
        }

        CutDirection = CutDirection.Down;
        _cupHide = levelController.TreePrefab?.TreeMaterialType == TreeMaterialType.TRANSPARENT_ICE;
        if (_cupHide)
        {
            _cutPieceMaterialCap?.SetInt(ClipPlane.HideDirectionProperty, HideAheadOfEdge);
        }

        _isCutStarted = false;
        _hideCutPieceMaterial?.SetInt(ClipPlane.HideDirectionProperty, HideBehindEdge);
    }

    private void LevelControllerOnLevelLoaded(LevelController levelController)
    {
        // Pieces still falling go back to the pool at once; one already back there is left alone.
        foreach (var leftover in new[] { _lastCutPiece, _lastHiddenCutPiece })
        {
            if (leftover is { IsDestroyed: false, ActiveSelf: true })
            {
                Pool.Retire(leftover);
            }
        }
    }

    internal void OnFirstCutResult(SliceResult result)
    {
        _mainPart = result.Positive;
        var cutOff = result.Negative;
        if (cutOff is null || cutOff == _cutLog?.SceneObject)
        {
            // Nothing lies beyond the first plane, or only the log itself (it is all past the blade): no slab, no
            // piece, and the log stays a log.
            _children.Clear();
            _lastHiddenCutPiece = null;
            _lastCutPiece = null;
            return;
        }

        cutOff.GetComponent<TreeController>()?.BecomeCutPiece();

        var slicer = cutOff.GetComponent<ObjectSlicer>();
        if (slicer is not null && _cutPieceMaterialCap is not null)
        {
            slicer.DefaultCutFaceMaterial = _cutPieceMaterialCap;
        }

        if (slicer is not null)
        {
            slicer.CopySource = Pool;
        }

        foreach (var child in _children)
        {
            child.Position += Right * ChildNudge;
        }

        _children.Clear();
        if (slicer is null)
        {
            _lastHiddenCutPiece = cutOff;
            _lastCutPiece = null;
            return;
        }

        slicer.Slice(
            Transform.Position + Right * _xCutOffset,
            Transform.Up,
            ObjectSlicer.NextSliceId(),
            _onSecondCut ??= OnSecondCutResult
        );
    }

    internal void OnSecondCutResult(SliceResult result)
    {
        _lastHiddenCutPiece = result.Positive;
        if (_affectsHideMaterial && _lastHiddenCutPiece is not null)
        {
            _lastHiddenCutPiece.GetComponentsInChildren(Parts, includeInactive: true);
            foreach (var part in Parts)
            {
                // A slab of bark and cut face wears one kept array (never written into), so the part finds its
                // materials already on and makes none.
                if (
                    part.Renderer is { Mesh: { SubMeshCount: 2, HasCapSubMesh: true } } renderer
                    && _hideCutPieceMaterial is { } hide
                    && _cutPieceMaterialCap is { } cap
                )
                {
                    if (_slabMaterials is null || _slabMaterials[0] != hide || _slabMaterials[1] != cap)
                    {
                        _slabMaterials = [hide, cap];
                    }

                    renderer.Materials = _slabMaterials;
                }

                part.SetMaterials(_hideCutPieceMaterial, _cutPieceMaterialCap);
            }

            Parts.Clear();
        }

        _lastCutPiece = result.Negative;
    }

    private void ReleasePiece(SceneObject piece)
    {
        SetLayer(piece.Transform, CutPieceLayer);
        var body = piece.GetComponent<Rigidbody>();
        if (body is null)
        {
            body = piece.AddComponent<Rigidbody>();
        }
        else
        {
            // A kept piece falls again from rest, as a new body would.
            body.Sleep();
            body.WakeUp();
            body.Enabled = true;
        }

        body.AddForce(_pieceStartForce, ForceMode.Impulse);
        if (_pieceStartSpin != Vector3.Zero)
        {
            body.AddTorque(_pieceStartSpin, ForceMode.VelocityChange);
        }

        piece.Transform.SetParent(null, worldPositionStays: true);
        var landing = piece.GetComponent<CutPieceLanding>() ?? piece.AddComponent<CutPieceLanding>();
        landing.Begin(_destroyPieceDelay, _pieceLandedSound, _pieceLandedPuff, Pool);
    }

    /// <summary>The scene's kept pieces: the slicer takes its copies from there and done pieces go back.</summary>
    private CutPiecePool Pool => _pool is { IsDestroyed: false } ? _pool : _pool = CutPiecePool.Of(SceneObject.Scene!);

    private static void SetLayer(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i), layer);
        }
    }
}
