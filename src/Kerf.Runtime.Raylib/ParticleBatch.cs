/*
 * Gathers one shape's particles in a CPU array and draws them with a single instanced call. Each
 * frame runs Clear, then Add once per particle, then Draw, which uploads the filled part of the
 * array and issues the call. Only the vertex array is bound here, so the shader, its uniforms, the
 * texture and the depth and blend state must be set before Draw.
 */
using Raylib_cs;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// One shape drawn many times in one call: the shape's mesh, the per-particle data gathered this frame, and the
/// GPU buffer it goes into. Both grow to the largest count seen and stay that size.
/// </summary>
internal sealed unsafe class ParticleBatch : IDisposable
{
    private readonly int[] _attributeLocations;
    private Raylib_cs.Mesh _mesh;
    private uint _instanceBuffer;
    private int _bufferCapacity;

    public ParticleBatch(Raylib_cs.Mesh mesh, int[] attributeLocations)
    {
        _mesh = mesh;
        _attributeLocations = attributeLocations;
        Instances = new ParticleInstance[256];
    }

    public ParticleInstance[] Instances { get; private set; }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>
    /// The slot keeps values from an earlier frame, so the caller must write each field. Use the
    /// reference before the next Add: growing (256 to 512, say) moves the particles to a new array.
    /// </summary>
    public ref ParticleInstance Add()
    {
        if (Count == Instances.Length)
        {
            var grown = new ParticleInstance[Instances.Length * 2];
            Array.Copy(Instances, grown, Count);
            Instances = grown;
        }

        return ref Instances[Count++];
    }

    public void Draw()
    {
        if (Count == 0)
        {
            return;
        }

        EnsureBuffer();
        fixed (ParticleInstance* data = Instances)
        {
            // Only the filled part is sent: 300 particles are 19200 bytes, though the buffer has
            // room for 512.
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, Count * sizeof(ParticleInstance), 0);
        }

        Rlgl.EnableVertexArray(_mesh.VaoId);
        if (_mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, _mesh.TriangleCount * 3, null, Count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, _mesh.VertexCount, Count);
        }

        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceBuffer = 0;
        }

        Raylib_cs.Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }

    /// <summary>(Re)makes the instance buffer when the particles outgrow it and points the shape's attributes at it.</summary>
    private void EnsureBuffer()
    {
        // Compared with the array's length, not Count, so the buffer is remade only after the
        // array has grown.
        if (_bufferCapacity >= Instances.Length && _instanceBuffer != 0)
        {
            return;
        }

        if (_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
        }

        _bufferCapacity = Instances.Length;
        Rlgl.EnableVertexArray(_mesh.VaoId);
        fixed (ParticleInstance* data = Instances)
        {
            _instanceBuffer = Rlgl.LoadVertexBuffer(data, _bufferCapacity * sizeof(ParticleInstance), true);
        }

        for (var i = 0; i < _attributeLocations.Length; i++)
        {
            var location = _attributeLocations[i];
            // A negative location means the linked shader has no such active attribute.
            if (location < 0)
            {
                continue;
            }

            // Attribute i starts at byte i * 16 (0, 16, 32, 48), so the locations must come in the
            // field order of ParticleInstance. The divisor of 1 below advances them once per
            // particle instead of once per vertex.
            Rlgl.SetVertexAttribute((uint)location, 4, Rlgl.FLOAT, false, sizeof(ParticleInstance), i * 16);
            Rlgl.EnableVertexAttribute((uint)location);
            Rlgl.SetVertexAttributeDivisor((uint)location, 1);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }
}
