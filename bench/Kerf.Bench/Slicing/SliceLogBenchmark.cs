/*
 * Times the mesh slicer on bare meshes, with no scene or engine; each Run cuts the same source log
 * and keeps the result only for Notes to size.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Slicing;

namespace Kerf.Bench.Slicing;

/// <summary>One plane through a 2,000-triangle log, the mesh slicer alone.</summary>
internal sealed class SliceLogBenchmark : IBenchmark
{
    private Mesh _log = null!;
    private Plane _plane;
    private MeshSliceResult _last;

    public string Name => "slice-log";

    public string Description => "one plane through a 2,000-triangle log (mesh slicer alone)";

    public string Notes =>
        $"{_log.TriangleCount} triangles in; result arrays {BenchLog.ArrayBytes(_last.Positive) + BenchLog.ArrayBytes(_last.Negative):N0} B";

    public void Setup()
    {
        _log = BenchLog.Create();
        // The plane is where -x + 1.72 = 0, so the 4-long log is cut across at x = 1.72, off its
        // middle.
        _plane = new Plane(-Vector3.UnitX, BenchLog.Length * 0.43f);
        if (!MeshSlicer.Slice(_log, _plane).IsSplit)
        {
            throw new InvalidOperationException("The benchmark plane misses the log");
        }
    }

    public void Run() => _last = MeshSlicer.Slice(_log, _plane);
}
