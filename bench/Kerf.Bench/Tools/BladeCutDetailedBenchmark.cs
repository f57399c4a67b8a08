using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;

namespace Kerf.Bench.Tools;

/// <summary>The same cut on a log of about 2,000 triangles, to see how it grows with the mesh.</summary>
internal sealed class BladeCutDetailedBenchmark : BladeCutBenchmark
{
    public override string Name => "blade-cut-detailed";

    public override string Description => "the blade's cut on the oak log template carrying a 2,000-triangle mesh";

    protected override Mesh? LogMesh() => LogMeshes.CreateDetailed(6f, 0.42f, seed: 3);
}
