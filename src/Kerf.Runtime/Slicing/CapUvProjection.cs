using System.Numerics;

namespace Kerf.Runtime.Slicing;

/// <summary>
/// A fixed planar mapping for cap UVs, in the mesh's own space: uv = Offset + (U · p, V · p). Content that maps its
/// own end faces this way gives cut faces the same look; without one, a cap's UVs fit its cross-section.
/// </summary>
public readonly record struct CapUvProjection(Vector3 U, Vector3 V, Vector2 Offset)
{
    public Vector2 Map(Vector3 position) => Offset + new Vector2(Vector3.Dot(U, position), Vector3.Dot(V, position));
}
