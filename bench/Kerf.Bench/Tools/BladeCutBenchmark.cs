/*
 * Times BladeController.CutStart on a log and a chainsaw built from the game's own templates,
 * without the game around them. Setup places both, hands the blade its materials and makes a trial
 * cut; BeforeEach removes the pieces and restores the log, so each Run starts from the same state.
 * A derived benchmark changes only the mesh, through LogMesh.
 */
using System.Numerics;
using Kerf.Game.Content;
using Kerf.Game.Content.GameFlow;
using Kerf.Game.Content.Logs;
using Kerf.Game.Content.Tools;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Slicing;

namespace Kerf.Bench.Tools;

/// <summary>
/// The blade's whole cut as a chainsaw's first contact makes it, on the shipped oak log template lying on the stage:
/// the two slices, the slab's clipping and cut-face materials, and the clipping plane placed at the blade's edge.
/// </summary>
internal class BladeCutBenchmark : IBenchmark
{
    private Engine _engine = null!;
    private TreeController _log = null!;
    private BladeController _blade = null!;
    private MeshRenderer _logRenderer = null!;
    private Sliceable _logPart = null!;
    private Mesh _source = null!;
    private TreeMaterial _look = null!;

    public virtual string Name => "blade-cut";

    public virtual string Description =>
        "a chainsaw's first contact on the shipped oak log: two slices, the slab's materials, the clip plane";

    /// <summary>A mesh to put on the log instead of the template's, or none.</summary>
    protected virtual Mesh? LogMesh() => null;

    public string Notes =>
        $"{_source.TriangleCount} triangles in; slab {(_blade.LastHiddenCutPiece is null ? "missing" : "made")}, piece {(_blade.LastCutPiece is null ? "missing" : "made")}";

    public void Setup()
    {
        _engine = new Engine(seed: 1);
        var scene = _engine.Scene;
        _look = new LogMaterialLibrary().Get("Oak");
        var template = new LogTemplateFactory().Get(
            new LogTemplateDefinition("OakLog", TreeMaterialType.WOOD, null, 6f, 0.42f, "bench"),
            LevelTaskType.PIECES,
            _look
        );
        var place = scene.CreateObject("LogPlace").Transform;
        place.Position = new Vector3(0.5f, SceneBuilder.LogPlacePosition.Y, 0f);
        place.Rotation = SceneBuilder.LogPlaceRotation;
        _log = scene.Instantiate(template, place);
        _logRenderer = _log.SceneObject.GetComponentInChildren<MeshRenderer>()!;
        _logPart = _log.SceneObject.GetComponentInChildren<Sliceable>()!;
        if (LogMesh() is { } mesh)
        {
            mesh.HasCapSubMesh = true;
            _logRenderer.Mesh = mesh;
        }

        // Taken after any replacement mesh is on, so BeforeEach restores the mesh this benchmark
        // is meant to cut.
        _source = _logRenderer.Mesh!;

        var chainsaw = ToolCatalogueReader
            .ReadFile(ToolCatalogueReader.DefaultFile)
            .SelectMany(p => p.Tools)
            .First(t => t.Tool == ToolEnum.DEFAULT_CHAINSAW);
        var tool = scene.Instantiate(ToolTemplates.Create(chainsaw, ToolTemplates.CreateLandingPuff()));
        tool.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _blade = tool.Cutter!;
        // Places the tool so that its blade, not its root, is at x = 0 and 0.6 above the log
        // place. The blade's offset is turned with the tool first: an offset of (0, 0, 1) becomes
        // (1, 0, 0) after the quarter turn, which puts the root at x = -1.
        tool.Transform.Position =
            new Vector3(0f, SceneBuilder.LogPlacePosition.Y + 0.6f, 0f)
            - Vector3.Transform(_blade.Transform.LocalPosition, tool.Transform.Rotation);
        // CutStart is called directly here, so the log's look is handed to the blade by hand;
        // these are the same materials the template was made with.
        _blade._hideCutPieceMaterial = _look.Hide;
        _blade._cutPieceMaterialCap = _look.Cap;
        _blade._mainMaterial = _look.Main;
        _engine.Tick(1f / 60f);
        // The trial cut shows that the blade reaches the log and makes both pieces, so a misplaced
        // tool stops the benchmark instead of giving figures for an empty cut.
        Run();
        if (_blade.LastHiddenCutPiece is null || _blade.LastCutPiece is null)
        {
            throw new InvalidOperationException("The benchmark cut does not make a slab and a piece");
        }
    }

    public void BeforeEach()
    {
        // The blade's own references are the only hold on the pieces, so they must be destroyed
        // before the next cut replaces them.
        foreach (var made in new[] { _blade.LastHiddenCutPiece, _blade.LastCutPiece })
        {
            if (made is not null)
            {
                _engine.Scene.Destroy(made);
            }
        }

        _engine.Tick(1f / 60f);
        _logRenderer.Mesh = _source;
        _logPart.SetMaterials(_look.Main, _look.Cap);
        // Puts the blade back to not cutting, so the next CutStart is a first contact again.
        _blade._isCutStarted = false;
    }

    public void Run() => _blade.CutStart(_log);

    public void Cleanup() => _engine.Shutdown();
}
