namespace Kerf.Runtime.Particles;

public enum ParticleShape
{
    /// <summary>A camera-facing quad with a soft round edge: dust, smoke.</summary>
    SoftQuad,

    /// <summary>A small lit box that tumbles, stretched by the emitter's shape scale: chips, shards.</summary>
    Cube,
}
