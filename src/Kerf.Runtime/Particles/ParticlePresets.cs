using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Particles;

/// <summary>
/// Ready-made emitters, each on a fresh template object named after it: parent it where the effect belongs and
/// adjust its fields. None plays on enable; call <see cref="ParticleEmitter.Play"/>. Sizes are in metres.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A steady spray of fine soft grains that drift down and fade (sawdust, snow from ice).</summary>
    public static ParticleEmitter Dust(Color color)
    {
        var emitter = Make("Dust");
        emitter.RatePerSecond = 70f;
        emitter.Lifetime = new FloatRange(0.45f, 0.9f);
        emitter.StartSpeed = new FloatRange(1.5f, 3.2f);
        emitter.SpreadAngle = 28f;
        emitter.GravityMultiplier = 0.5f;
        emitter.Drag = 1.6f;
        emitter.StartSize = new FloatRange(0.06f, 0.12f);
        emitter.SizeMultiplierStart = 1f;
        emitter.SizeMultiplierEnd = 1.8f;
        emitter.StartColor = color;
        emitter.EndColor = color.WithAlpha(0f);
        emitter.BrightnessVariation = 0.25f;
        emitter.MaxParticles = 160;
        return emitter;
    }

    /// <summary>Small flat tumbling flakes thrown hard that fall under gravity (wood chips).</summary>
    public static ParticleEmitter Chips(Color color)
    {
        var emitter = Make("Chips");
        emitter.Shape = ParticleShape.Cube;
        emitter.ShapeScale = new Vector3(1f, 0.3f, 0.65f);
        emitter.RatePerSecond = 24f;
        emitter.Lifetime = new FloatRange(0.6f, 1.1f);
        emitter.StartSpeed = new FloatRange(2.5f, 4.5f);
        emitter.SpreadAngle = 35f;
        emitter.GravityMultiplier = 1.6f;
        emitter.StartSize = new FloatRange(0.03f, 0.06f);
        emitter.SizeMultiplierStart = 1f;
        emitter.SizeMultiplierEnd = 0.6f;
        emitter.StartColor = color;
        emitter.EndColor = color;
        emitter.BrightnessVariation = 0.3f;
        emitter.MaxAngularSpeed = 720f;
        emitter.MaxParticles = 80;
        return emitter;
    }

    /// <summary>Long thin glassy splinters that tumble and fade a little as they fall (ice).</summary>
    public static ParticleEmitter Shards(Color color)
    {
        var emitter = Make("Shards");
        emitter.Shape = ParticleShape.Cube;
        emitter.ShapeScale = new Vector3(0.35f, 0.35f, 1.5f);
        emitter.RatePerSecond = 20f;
        emitter.Lifetime = new FloatRange(0.5f, 0.9f);
        emitter.StartSpeed = new FloatRange(2f, 4f);
        emitter.SpreadAngle = 40f;
        emitter.GravityMultiplier = 1.4f;
        emitter.StartSize = new FloatRange(0.03f, 0.055f);
        emitter.StartColor = color;
        emitter.EndColor = color.WithAlpha(color.A * 0.3f);
        emitter.BrightnessVariation = 0.15f;
        emitter.MaxAngularSpeed = 540f;
        emitter.MaxParticles = 60;
        return emitter;
    }

    /// <summary>Slow grey puffs that rise along the emitter's up axis, swell and thin out (exhaust).</summary>
    public static ParticleEmitter Smoke()
    {
        var emitter = Make("Smoke");
        emitter.Direction = EmitDirection.Up;
        emitter.RatePerSecond = 12f;
        emitter.Lifetime = new FloatRange(0.8f, 1.4f);
        emitter.StartSpeed = new FloatRange(0.3f, 0.7f);
        emitter.SpreadAngle = 18f;
        emitter.GravityMultiplier = -0.04f;
        emitter.Drag = 0.8f;
        emitter.StartSize = new FloatRange(0.08f, 0.14f);
        emitter.SizeMultiplierStart = 1f;
        emitter.SizeMultiplierEnd = 4f;
        emitter.StartColor = new Color(0.62f, 0.62f, 0.66f, 0.55f);
        emitter.EndColor = new Color(0.85f, 0.85f, 0.88f, 0f);
        emitter.BrightnessVariation = 0.1f;
        emitter.MaxParticles = 40;
        return emitter;
    }

    /// <summary>One ring of dust kicked up at once, then done (a piece landing).</summary>
    public static ParticleEmitter Puff(Color color)
    {
        var emitter = Make("Puff");
        emitter.Looping = false;
        emitter.Duration = 0.1f;
        emitter.RatePerSecond = 0f;
        emitter.Bursts = new[] { new ParticleBurst(0f, 18) };
        emitter.Direction = EmitDirection.Up;
        emitter.Lifetime = new FloatRange(0.35f, 0.6f);
        emitter.StartSpeed = new FloatRange(0.8f, 1.6f);
        emitter.SpreadAngle = 80f;
        emitter.GravityMultiplier = 0.2f;
        emitter.Drag = 3f;
        emitter.StartSize = new FloatRange(0.06f, 0.12f);
        emitter.SizeMultiplierEnd = 2.2f;
        emitter.StartColor = color.WithAlpha(color.A * 0.7f);
        emitter.EndColor = color.WithAlpha(0f);
        emitter.BrightnessVariation = 0.2f;
        emitter.MaxParticles = 24;
        return emitter;
    }

    private static ParticleEmitter Make(string name) => new SceneObject(name).AddComponent<ParticleEmitter>();
}
