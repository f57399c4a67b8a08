/*
 * Times a two-slice cut on a scene object and puts the log back between operations. Setup builds a
 * log with one sliceable wood child and makes a trial cut; Run slices the log, then slices the
 * part that came off, and gives the slab its materials. Both results stay in fields because
 * BeforeEach needs them to destroy the pieces, and Notes to report them.
 */
using System.Numerics;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Slicing;

namespace Kerf.Bench.Slicing;

/// <summary>
/// A whole cut as the blade makes it: the log sliced at one side of the kerf, the cut-off part sliced at the other,
/// and the slab between given its clipping and cut-face materials. Includes cloning the halves.
/// </summary>
internal sealed class WholeCutBenchmark : IBenchmark
{
    private const float KerfHalfWidth = 0.04f;

    private readonly List<Sliceable> _slabParts = new();
    private readonly Material _bark = new("bark");
    private readonly Material _rings = new("rings");
    private readonly Material _clipped = new("clipped", ShaderKind.ClippedLit);
    private Engine _engine = null!;
    private Mesh _source = null!;
    private ObjectSlicer _slicer = null!;
    private Sliceable _part = null!;
    private SliceResult _first;
    private SliceResult _second;

    public string Name => "whole-cut";

    public string Description => "two slices of a 2,000-triangle log object and the slab's materials (clones included)";

    public string Notes =>
        $"objects after a cut: log, slab {(_second.Positive is null ? "missing" : "made")}, piece {(_second.Negative is null ? "missing" : "made")}";

    public void Setup()
    {
        _engine = new Engine(seed: 1);
        _source = BenchLog.Create();
        var log = _engine.Scene.CreateObject("log");
        _slicer = log.AddComponent<ObjectSlicer>();
        var wood = _engine.Scene.CreateObject("wood", log.Transform);
        var renderer = wood.AddComponent<MeshRenderer>();
        renderer.Mesh = _source;
        _part = wood.AddComponent<Sliceable>();
        _part.SetMaterials(_bark, _rings);
        // The trial cut proves that both slices hit before anything is timed; the first BeforeEach
        // clears it away.
        Run();
        if (_second.Positive is null || _second.Negative is null)
        {
            throw new InvalidOperationException("The benchmark cut does not make a slab and a piece");
        }
    }

    /// <summary>
    /// Undoes the last cut outside the timed part. Without it the log would already end at the
    /// first plane, and the next cut at the same place would have nothing to take off.
    /// </summary>
    public void BeforeEach()
    {
        if (_first.Negative is not null)
        {
            _engine.Scene.Destroy(_first.Negative);
        }

        if (_second.Negative is not null)
        {
            _engine.Scene.Destroy(_second.Negative);
        }

        _engine.Tick(1f / 60f);
        _part.Renderer!.Mesh = _source;
        _part.SetMaterials(_bark, _rings);
    }

    public void Run()
    {
        // The kerf is centred on x = 1.72, so the slices fall at 1.68 and 1.76. The first Negative
        // is all beyond 1.68; slicing that leaves the 0.08-wide slab as Positive and the end piece
        // as Negative.
        var blade = new Vector3(BenchLog.Length * 0.43f, 0f, 0f);
        _first = _slicer.Slice(blade - new Vector3(KerfHalfWidth, 0f, 0f), -Vector3.UnitX, ObjectSlicer.NextSliceId());
        _second = _first
            .Negative!.GetComponent<ObjectSlicer>()!
            .Slice(blade + new Vector3(KerfHalfWidth, 0f, 0f), -Vector3.UnitX);
        // The list is reused, so once it has grown it adds nothing to the bytes counted for a cut.
        _slabParts.Clear();
        _second.Positive!.GetComponentsInChildren(_slabParts);
        foreach (var part in _slabParts)
        {
            part.SetMaterials(_clipped, _rings);
        }
    }

    public void Cleanup() => _engine.Shutdown();
}
