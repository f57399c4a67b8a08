using System.Numerics;
using Kerf.Runtime.Randomness;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Particles;

/// <summary>
/// Emits and simulates particles on the CPU: a steady rate and timed bursts per emission cycle, each particle born
/// inside a cone around the emitter's forward (or up) axis with a random speed, lifetime and size, then pulled by
/// gravity, slowed by drag, and blended from the start to the end colour and size over its life.
/// Particles live in a fixed array of <see cref="MaxParticles"/>; nothing is allocated while it runs.
/// The engine advances every enabled emitter once a frame, with game time (a time scale of 0 freezes them).
/// Disabling the emitter (or its object) stops it and removes its particles.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const float GravityAcceleration = 9.81f;
    private const int MaxBursts = 32;

    // One list per thread, as each game runs on its own thread.
    [ThreadStatic]
    private static List<ParticleEmitter>? _scratchEmitters;

    /// <summary>Seconds of one emission cycle; bursts fire once per cycle, a non-looping emitter stops after one.</summary>
    [Authored]
    public float Duration = 1f;

    [Authored]
    public bool Looping = true;

    [Authored]
    public bool PlayOnEnable;

    [Authored]
    public float RatePerSecond = 10f;

    /// <summary>At most 32, each fired once per cycle.</summary>
    [Authored]
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    /// <summary>Seconds a particle lives.</summary>
    [Authored]
    public FloatRange Lifetime = new(0.5f, 1f);

    /// <summary>Metres per second along the particle's birth direction.</summary>
    [Authored]
    public FloatRange StartSpeed = new(1f, 2f);

    /// <summary>Half-angle in degrees of the cone particles leave in: 0 straight along the axis, 180 every way.</summary>
    [Authored]
    public float SpreadAngle = 20f;

    [Authored]
    public EmitDirection Direction = EmitDirection.Forward;

    /// <summary>Particles are born anywhere inside a ball of this radius around the emitter.</summary>
    [Authored]
    public float EmitRadius;

    /// <summary>1 falls like a stone; 0 floats; below 0 rises (smoke).</summary>
    [Authored]
    public float GravityMultiplier = 1f;

    /// <summary>Fraction of the speed lost per second.</summary>
    [Authored]
    public float Drag;

    /// <summary>Width of a particle in metres at birth.</summary>
    [Authored]
    public FloatRange StartSize = new(0.1f, 0.1f);

    /// <summary>Size over life: the birth size times this at birth...</summary>
    [Authored]
    public float SizeMultiplierStart = 1f;

    /// <summary>...and times this at death, blended linearly between.</summary>
    [Authored]
    public float SizeMultiplierEnd = 1f;

    [Authored]
    public Color StartColor = Color.White;

    /// <summary>The colour at death; its alpha below the start's fades the particle out.</summary>
    [Authored]
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Each particle's colour is darkened by a random fraction up to this (0 to 1).</summary>
    [Authored]
    public float BrightnessVariation;

    /// <summary>Tumbling speed limit of cube particles, degrees per second.</summary>
    [Authored]
    public float MaxAngularSpeed;

    [Authored]
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.World;

    [Authored]
    public ParticleShape Shape = ParticleShape.SoftQuad;

    /// <summary>Stretch of a cube particle along its own axes (flat chips, long shards).</summary>
    [Authored]
    public Vector3 ShapeScale = Vector3.One;

    [Authored]
    public int MaxParticles = 100;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _alive;
    private bool _emitting;
    private bool _paused;
    private float _cycleTime;
    private float _emitDebt;
    private uint _firedBursts;
    private bool _registered;

    /// <summary>Emitting and not paused.</summary>
    public bool IsPlaying => _emitting && !_paused;

    /// <summary>Started and not yet stopped or through its one cycle (paused or not).</summary>
    public bool IsEmitting => _emitting;

    public bool IsPaused => _paused;

    /// <summary>Emitting, or still showing particles.</summary>
    public bool IsAlive => _emitting || _alive > 0;

    public int AliveCount => _alive;

    /// <summary>The live particles, in no particular order, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _alive);

    /// <summary>Resumes a paused emitter; starts a fresh cycle when it is not emitting.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static e => e.PlaySelf());

    /// <summary>Stops emitting; the particles already out live on and die.</summary>
    public void Stop(bool withChildren = true) => ForEach(withChildren, static e => e.StopSelf());

    /// <summary>Freezes emission and every particle where it is until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, static e => e.PauseSelf());

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static e => e._alive = 0);

    /// <summary>Emits particles now, playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        var random = LiveRandom();
        if (random is null)
        {
            return;
        }

        EnsureCapacity();
        var frame = SpawnFrame();
        for (var i = 0; i < count; i++)
        {
            Spawn(random, 0f, frame);
        }

        RefreshLooks();
    }

    /// <summary>Where a particle is in the world, whatever the simulation space.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.World
            ? particle.Position
            : Vector3.Transform(particle.Position, Transform.Rotation) + Transform.Position;

    protected internal override void OnEnabled()
    {
        // The particles' array is made when the emitter is switched on, not at its first emission in play.
        EnsureCapacity();
        var system = Engine?.Particles;
        if (system is not null)
        {
            system.Register(this);
            _registered = true;
        }

        if (PlayOnEnable)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisabled()
    {
        if (_registered)
        {
            Engine?.Particles.Unregister(this);
            _registered = false;
        }

        _emitting = false;
        _paused = false;
        _alive = 0;
    }

    internal void Advance(float deltaTime, GameRandom random)
    {
        if (_paused || deltaTime <= 0f || (!_emitting && _alive == 0))
        {
            return;
        }

        EnsureCapacity();
        var gravity = SpawnFrame().Gravity;
        for (var i = 0; i < _alive; i++)
        {
            ref var particle = ref _particles[i];
            Integrate(ref particle, deltaTime, gravity);
            if (particle.Age >= particle.Lifetime)
            {
                _particles[i] = _particles[_alive - 1];
                _alive--;
                i--;
            }
        }

        if (_emitting)
        {
            EmitOverFrame(deltaTime, random);
        }

        RefreshLooks();
    }

    private void PlaySelf()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        _paused = false;
        if (_emitting)
        {
            return;
        }

        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _firedBursts = 0;
    }

    private void StopSelf()
    {
        _emitting = false;
        _paused = false;
    }

    private void PauseSelf()
    {
        if (IsActiveAndEnabled && IsAlive)
        {
            _paused = true;
        }
    }

    private void ForEach(bool withChildren, Action<ParticleEmitter> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        var emitters = _scratchEmitters ??= new List<ParticleEmitter>();
        emitters.Clear();
        SceneObject.GetComponentsInChildren(emitters);
        if (!emitters.Contains(this))
        {
            action(this);
        }

        foreach (var emitter in emitters)
        {
            action(emitter);
        }

        emitters.Clear();
    }

    /// <summary>The emitter's placement in its simulation space, read once per emission rather than per particle.</summary>
    private (Vector3 Position, Quaternion Rotation, Vector3 Gravity) SpawnFrame()
    {
        var gravity = new Vector3(0f, -GravityAcceleration * GravityMultiplier, 0f);
        return SimulationSpace == ParticleSimulationSpace.World
            ? (Transform.Position, Transform.Rotation, gravity)
            : (Vector3.Zero, Quaternion.Identity, Transform.InverseTransformDirection(gravity));
    }

    private GameRandom? LiveRandom() => IsActiveAndEnabled ? Engine?.Particles.Random : null;

    private void EnsureCapacity()
    {
        var capacity = Math.Max(0, MaxParticles);
        if (_particles.Length == capacity)
        {
            return;
        }

        var resized = new Particle[capacity];
        _alive = Math.Min(_alive, capacity);
        Array.Copy(_particles, resized, _alive);
        _particles = resized;
    }

    /// <summary>Runs the cycle clock through the frame, firing bursts and the rate at the moments they fall on.</summary>
    private void EmitOverFrame(float deltaTime, GameRandom random)
    {
        var duration = MathF.Max(Duration, 0.01f);
        var frame = SpawnFrame();
        var elapsed = 0f;
        while (elapsed < deltaTime && _emitting)
        {
            var step = MathF.Max(0f, MathF.Min(deltaTime - elapsed, duration - _cycleTime));
            var stepEnd = _cycleTime + step;
            var cycleEnds = stepEnd >= duration - 1e-6f;

            var burstCount = Math.Min(Bursts.Length, MaxBursts);
            for (var b = 0; b < burstCount; b++)
            {
                var burst = Bursts[b];
                var bit = 1u << b;
                if ((_firedBursts & bit) != 0 || burst.Time < 0f || burst.Time > stepEnd)
                {
                    continue;
                }

                _firedBursts |= bit;
                var age = deltaTime - (elapsed + MathF.Max(0f, burst.Time - _cycleTime));
                for (var k = 0; k < burst.Count; k++)
                {
                    Spawn(random, age, frame);
                }
            }

            _emitDebt += MathF.Max(0f, RatePerSecond) * step;
            var count = (int)_emitDebt;
            _emitDebt -= count;
            for (var k = 0; k < count; k++)
            {
                // Spread evenly over the step so a slow frame does not release a visible clump.
                var bornAt = elapsed + step * (k + 0.5f) / count;
                Spawn(random, deltaTime - bornAt, frame);
            }

            elapsed += step;
            _cycleTime = stepEnd;
            if (cycleEnds)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                    _firedBursts = 0;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void Spawn(GameRandom random, float age, in (Vector3 Position, Quaternion Rotation, Vector3 Gravity) frame)
    {
        if (_alive >= _particles.Length)
        {
            return;
        }

        var lifetime = MathF.Max(Lifetime.Sample(random), 0.001f);
        var direction = ConeDirection(random);
        var offset = EmitRadius > 0f ? InsideBall(random) * EmitRadius : Vector3.Zero;
        var speed = StartSpeed.Sample(random);

        ref var particle = ref _particles[_alive];
        particle.Lifetime = lifetime;
        particle.Age = 0f;
        particle.StartSize = StartSize.Sample(random);
        particle.Tint = 1f - Math.Clamp(BrightnessVariation, 0f, 1f) * random.Value;
        particle.SpinAxis = OnSphere(random);
        particle.Angle = random.Range(0f, 360f);
        particle.AngularSpeed = random.Range(-MaxAngularSpeed, MaxAngularSpeed);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            particle.Position = frame.Position + Vector3.Transform(offset, frame.Rotation);
            particle.Velocity = Vector3.Transform(direction, frame.Rotation) * speed;
        }
        else
        {
            particle.Position = offset;
            particle.Velocity = direction * speed;
        }

        if (age >= lifetime)
        {
            return;
        }

        if (age > 0f)
        {
            Integrate(ref particle, age, frame.Gravity);
        }

        _alive++;
    }

    private void Integrate(ref Particle particle, float deltaTime, Vector3 gravity)
    {
        particle.Velocity += gravity * deltaTime;
        if (Drag > 0f)
        {
            particle.Velocity *= MathF.Max(0f, 1f - Drag * deltaTime);
        }

        particle.Position += particle.Velocity * deltaTime;
        particle.Angle += particle.AngularSpeed * deltaTime;
        particle.Age += deltaTime;
    }

    private void RefreshLooks()
    {
        for (var i = 0; i < _alive; i++)
        {
            ref var particle = ref _particles[i];
            var t = Math.Clamp(particle.NormalizedAge, 0f, 1f);
            particle.Size = particle.StartSize * MathUtil.Lerp(SizeMultiplierStart, SizeMultiplierEnd, t);
            var color = Color.Lerp(StartColor, EndColor, t);
            particle.Color = new Color(
                color.R * particle.Tint,
                color.G * particle.Tint,
                color.B * particle.Tint,
                color.A
            );
        }
    }

    /// <summary>A direction spread evenly over the cone's cap around the chosen axis.</summary>
    private Vector3 ConeDirection(GameRandom random)
    {
        var halfAngle = Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad;
        var cosTheta = 1f - random.Value * (1f - MathF.Cos(halfAngle));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = random.Range(0f, MathF.Tau);
        var a = sinTheta * MathF.Cos(phi);
        var b = sinTheta * MathF.Sin(phi);
        return Direction == EmitDirection.Forward ? new Vector3(a, b, cosTheta) : new Vector3(a, cosTheta, b);
    }

    private static Vector3 OnSphere(GameRandom random)
    {
        var z = random.Range(-1f, 1f);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var phi = random.Range(0f, MathF.Tau);
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private static Vector3 InsideBall(GameRandom random) => OnSphere(random) * MathF.Cbrt(random.Value);
}
