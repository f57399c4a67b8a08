namespace Kerf.Runtime.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were born when the emitter moves (sawdust left behind a moving saw).</summary>
    World,

    /// <summary>Particles move along with the emitter's position and rotation (its scale is ignored).</summary>
    Local,
}
