namespace Kerf.Runtime.Particles;

/// <summary>The emitter axis the spread cone opens around.</summary>
public enum EmitDirection
{
    Forward,
    Up,
}
