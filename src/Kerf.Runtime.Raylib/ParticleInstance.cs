using System.Numerics;
using System.Runtime.InteropServices;

namespace Kerf.Runtime.Raylib;

/// <summary>What the particle shader reads per drawn particle: four vec4 attributes, 64 bytes.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ParticleInstance
{
    public const int AttributeCount = 4;

    /// <summary>World position; w unused.</summary>
    public Vector4 Position;

    /// <summary>Size along the shape's own axes; w unused.</summary>
    public Vector4 Scale;

    public Quaternion Rotation;

    public Vector4 Color;
}
