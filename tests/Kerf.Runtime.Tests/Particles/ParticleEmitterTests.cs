/*
 * Checks particle emission, playback control, motion, blending, seeding and allocation on emitters
 * in a seeded engine. A typical test builds an emitter with Emitter, calls Play or Emit, advances
 * time with Run and then reads AliveCount or Particles. Many tests set a lifetime of 100 seconds,
 * far beyond the time they run, so that the live count equals the number emitted. The allocation
 * tests advance the particle system directly instead of ticking the engine, which keeps the rest
 * of the frame out of the measurement.
 */
using System.Numerics;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Particles;

public sealed class ParticleEmitterTests
{
    private const float Frame = 1f / 60f;

    private readonly Engine _engine = new(seed: 3);

    /// <summary>
    /// The long frames emit several particles in one step: at 45 per second, a frame of 0.3 s owes
    /// 13.5, and the half must carry over to the next frame instead of being rounded away.
    /// </summary>
    [Theory]
    [InlineData(10f, Frame)]
    [InlineData(60f, Frame)]
    [InlineData(250f, Frame)]
    [InlineData(45f, 0.1f)]
    [InlineData(45f, 0.3f)]
    public void A_steady_rate_emits_rate_times_time(float rate, float frame)
    {
        var emitter = Emitter(e =>
        {
            e.RatePerSecond = rate;
            e.Lifetime = FloatRange.Constant(100f);
            e.MaxParticles = 10_000;
        });
        emitter.Play();

        // Each case covers three seconds, as 180, 30 or 10 frames. The highest rate then gives 750
        // particles, well under the cap of 10,000.
        var frames = (int)MathF.Round(3f / frame);
        Run(frames, frame);

        // One particle of slack either way covers the fraction still owed and float error in the
        // summed time.
        Assert.InRange(emitter.AliveCount, rate * frames * frame - 1f, rate * frames * frame + 1f);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        var emitter = Emitter(e =>
        {
            e.RatePerSecond = 0f;
            e.Duration = 1f;
            e.Bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 7) };
            e.Lifetime = FloatRange.Constant(100f);
        });
        emitter.Play();

        // The checks fall at 0.25, 0.75 and 1.25 s, midway between bursts, so rounding in the
        // frame times cannot move a burst across a check. The last one sees the second cycle's
        // opening burst: 5 + 7 + 5 = 17.
        Run(15);
        Assert.Equal(5, emitter.AliveCount);
        Run(30);
        Assert.Equal(12, emitter.AliveCount);
        Run(30);
        Assert.Equal(17, emitter.AliveCount);
    }

    [Fact]
    public void Bursts_of_short_cycles_are_not_lost_in_long_frames()
    {
        var emitter = Emitter(e =>
        {
            e.RatePerSecond = 0f;
            e.Duration = 0.1f;
            e.Bursts = new[] { new ParticleBurst(0f, 3) };
            e.Lifetime = FloatRange.Constant(100f);
        });
        emitter.Play();

        // Each frame spans 2.7 cycles, so a single step has to fire the bursts of several cycles.
        // An emitter that handled one cycle per frame would fall short of 33.
        Run(4, 0.27f);

        // Cycles start at 0, 0.1, ... 1.0 within 1.08 s.
        Assert.Equal(33, emitter.AliveCount);
    }

    [Fact]
    public void A_non_looping_emitter_runs_one_cycle_then_stops_emitting()
    {
        var emitter = Emitter(e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.RatePerSecond = 40f;
            e.Bursts = new[] { new ParticleBurst(0.25f, 10) };
            e.Lifetime = FloatRange.Constant(100f);
        });
        emitter.Play();

        Run(120);

        Assert.False(emitter.IsEmitting);
        // One cycle gives 0.5 s × 40 = 20 particles from the rate and 10 from the burst. The other
        // 1.5 s of the run must add nothing.
        Assert.InRange(emitter.AliveCount, 29, 31);
        // Being alive is separate from emitting: the emitter counts as alive while it still has
        // particles.
        Assert.True(emitter.IsAlive);
    }

    /// <summary>
    /// The three ways of emitting share one limit. The opening burst alone asks for ten times the
    /// cap, and later requests find the emitter full and are dropped.
    /// </summary>
    [Fact]
    public void The_particle_cap_holds_for_rate_bursts_and_emit()
    {
        var emitter = Emitter(e =>
        {
            e.RatePerSecond = 1000f;
            e.Bursts = new[] { new ParticleBurst(0f, 500) };
            e.Lifetime = FloatRange.Constant(100f);
            e.MaxParticles = 50;
        });
        emitter.Play();
        Run(60);
        emitter.Emit(100);

        Assert.Equal(50, emitter.AliveCount);
        Assert.Equal(50, emitter.Particles.Length);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_the_live_particles_die()
    {
        var emitter = Emitter(e =>
        {
            e.RatePerSecond = 100f;
            e.Lifetime = FloatRange.Constant(0.5f);
        });
        emitter.Play();
        Run(60);
        emitter.Stop();
        var atStop = emitter.AliveCount;

        Assert.False(emitter.IsPlaying);
        // After one second the count has levelled off at rate times lifetime, 100 × 0.5 = 50,
        // because deaths balance births.
        Assert.InRange(atStop, 45, 55);
        var previous = atStop;
        // These 24 frames last 0.4 s, less than the lifetime, so the newest particles must still
        // be there afterwards. The 12 frames that follow bring the total to 0.6 s, past the last
        // particle's death.
        for (var i = 0; i < 24; i++)
        {
            Run(1);
            Assert.True(emitter.AliveCount <= previous, "no new particles after Stop");
            previous = emitter.AliveCount;
        }

        Assert.True(previous > 0, "particles outlive the stop by their lifetime");
        Run(12);
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Pause_freezes_particles_and_emission_until_play_resumes()
    {
        var emitter = Emitter(e =>
        {
            e.RatePerSecond = 50f;
            e.Lifetime = FloatRange.Constant(2f);
            e.GravityMultiplier = 1f;
        });
        emitter.Play();
        Run(30);
        emitter.Pause();
        // The copy keeps the state at the pause, so it can be compared with the emitter's own
        // particles after more frames have run.
        var frozen = emitter.Particles.ToArray();

        Run(60);

        Assert.True(emitter.IsPaused);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(frozen, emitter.Particles.ToArray());

        emitter.Play();
        Run(10);
        Assert.False(emitter.IsPaused);
        Assert.True(emitter.AliveCount > frozen.Length);
        // Index 0 is the same particle in both, since only about 0.67 s of the 2 s lifetime has
        // been simulated and none has died. Its start speed and gravity must have moved it on.
        Assert.NotEqual(frozen[0].Position, emitter.Particles[0].Position);
    }

    [Fact]
    public void Clear_removes_particles_and_disabling_stops_and_empties_the_emitter()
    {
        var emitter = Emitter(e => e.RatePerSecond = 60f);
        // Switching the object off ends playback, so this flag is what makes the emitter start
        // again when the object is switched back on.
        emitter.PlayOnEnable = true;
        emitter.Play();
        Run(30);
        emitter.Clear();
        Assert.Equal(0, emitter.AliveCount);
        // Clear only drops the particles; playback goes on and refills the emitter in the next
        // frames.
        Assert.True(emitter.IsPlaying);

        Run(30);
        emitter.SceneObject.SetActive(false);
        Assert.Equal(0, emitter.AliveCount);
        Assert.DoesNotContain(emitter, _engine.Particles.Emitters);
        Run(5);
        Assert.Equal(0, emitter.AliveCount);

        emitter.SceneObject.SetActive(true);
        Assert.True(emitter.IsPlaying);
        Run(30);
        Assert.True(emitter.AliveCount > 0);
    }

    /// <summary>
    /// The calls are ignored without an exception, so callers need not check whether the object is
    /// active.
    /// </summary>
    [Fact]
    public void Play_and_emit_on_an_inactive_emitter_do_nothing()
    {
        var emitter = Emitter(e => e.RatePerSecond = 60f);
        emitter.SceneObject.SetActive(false);

        emitter.Play();
        emitter.Emit(10);

        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void Play_and_stop_reach_the_emitters_below_unless_told_otherwise()
    {
        var main = Emitter(e => e.RatePerSecond = 60f);
        var child = _engine.Scene.CreateObject("child", main.Transform).AddComponent<ParticleEmitter>();

        main.Play();
        Assert.True(child.IsPlaying);

        // Stopping only the parent leaves the child playing. The plain Stop afterwards must still
        // reach the child although the parent has already stopped.
        main.Stop(withChildren: false);
        Assert.False(main.IsPlaying);
        Assert.True(child.IsPlaying);

        main.Stop();
        Assert.False(child.IsPlaying);
    }

    /// <summary>
    /// The spread is measured from the axis to the edge of the cone, so 120 degrees reaches behind
    /// the emitter. A spread of 0 sends the particles straight along the axis.
    /// </summary>
    [Theory]
    [InlineData(0f, EmitDirection.Forward)]
    [InlineData(30f, EmitDirection.Forward)]
    [InlineData(30f, EmitDirection.Up)]
    [InlineData(120f, EmitDirection.Up)]
    public void Particles_leave_within_the_spread_cone_around_the_turned_axis(float spread, EmitDirection direction)
    {
        var emitter = Emitter(e =>
        {
            e.SpreadAngle = spread;
            e.Direction = direction;
            e.GravityMultiplier = 0f;
            e.Lifetime = FloatRange.Constant(100f);
            e.MaxParticles = 400;
        });
        // The quarter turn about Y points forward along X, so a direction taken from the world
        // axes instead of the emitter's would fail the forward cases.
        emitter.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        var axis = direction == EmitDirection.Forward ? emitter.Transform.Forward : emitter.Transform.Up;

        emitter.Emit(400);

        var widest = 0f;
        foreach (var particle in emitter.Particles)
        {
            var cos = Vector3.Dot(Vector3.Normalize(particle.Velocity), axis);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg);
        }

        // The lower bound shows that the cone is really filled, not just respected: for a spread
        // of 30 the widest of the 400 particles must lie between 23.5 and 30.5 degrees.
        Assert.InRange(widest, spread * 0.8f - 0.5f, spread + 0.5f);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        // Both emitters start at the origin and their particles have no speed or gravity, so a
        // difference in position can come only from the simulation space.
        var world = Emitter(e => Still(e, ParticleSimulationSpace.World));
        var local = Emitter(e => Still(e, ParticleSimulationSpace.Local));
        world.Emit(1);
        local.Emit(1);

        var offset = new Vector3(3f, 0f, -2f);
        world.Transform.Position += offset;
        local.Transform.Position += offset;
        Run(1);

        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
        Assert.Equal(offset, local.WorldPosition(local.Particles[0]));
    }

    [Fact]
    public void Size_and_colour_blend_from_start_to_end_over_life()
    {
        var emitter = Emitter(e =>
        {
            e.Lifetime = FloatRange.Constant(1f);
            e.StartSize = FloatRange.Constant(0.2f);
            e.SizeMultiplierStart = 1f;
            e.SizeMultiplierEnd = 3f;
            e.StartColor = new Color(1f, 0f, 0f, 1f);
            e.EndColor = new Color(0f, 0f, 1f, 0f);
        });
        emitter.Emit(1);

        // Half of the one-second life passes, so the size multiplier is midway between 1 and 3:
        // 0.2 × 2 = 0.4. The colour is likewise the mean of its two ends, alpha included.
        Run(5, 0.1f);

        var particle = emitter.Particles[0];
        Assert.Equal(0.4f, particle.Size, 3);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), particle.Color);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        Assert.Equal(Simulate(seed: 11), Simulate(seed: 11));
        Assert.NotEqual(Simulate(seed: 11), Simulate(seed: 12));
    }

    /// <summary>
    /// Two engines with one seed run side by side and only one emits. If particles drew from the
    /// shared stream, the next number would differ between them, and effects could change the
    /// course of a seeded game.
    /// </summary>
    [Fact]
    public void Emitting_does_not_take_draws_from_the_games_random_stream()
    {
        var quiet = new Engine(seed: 5);
        var busy = new Engine(seed: 5);
        var emitter = busy.Scene.CreateObject("fx").AddComponent<ParticleEmitter>();
        emitter.RatePerSecond = 200f;
        emitter.Play();
        for (var i = 0; i < 30; i++)
        {
            quiet.Tick(Frame);
            busy.Tick(Frame);
        }

        Assert.Equal(quiet.Random.Range(0, 1_000_000), busy.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void An_emitter_allocates_nothing_from_its_first_burst_on_once_it_has_been_switched_on()
    {
        // As a copy of a template is made: set up while switched off, then switched on.
        var holder = _engine.Scene.CreateObject("puff");
        holder.SetActive(false);
        var puff = holder.AddComponent<ParticleEmitter>();
        puff.Looping = false;
        puff.PlayOnEnable = false;
        puff.Bursts = new[] { new ParticleBurst(0f, 40) };
        puff.MaxParticles = 60;
        // Whatever buffers the emitter needs must exist once this call returns, because counting
        // starts right after it and includes the first burst.
        holder.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        puff.Play();
        for (var i = 0; i < 30; i++)
        {
            _engine.Particles.Advance(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(puff.AliveCount > 0);
    }

    [Fact]
    public void A_running_emitter_allocates_nothing_per_frame()
    {
        var emitter = Emitter(e =>
        {
            e.RatePerSecond = 300f;
            e.Duration = 0.25f;
            e.Bursts = new[] { new ParticleBurst(0f, 20), new ParticleBurst(0.1f, 20) };
            e.Lifetime = new FloatRange(0.2f, 0.6f);
            e.Drag = 0.5f;
            e.MaxParticles = 200;
        });
        // A second emitter in local space keeps that path inside the measured frames too, though
        // only the first is moved and restarted.
        var local = Emitter(e => e.SimulationSpace = ParticleSimulationSpace.Local);
        emitter.Play();
        local.Play();
        // These 120 frames let one-time costs and buffer growth happen before the counting starts.
        for (var i = 0; i < 120; i++)
        {
            Step(emitter, i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Step(emitter, i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Uses only its parameters and the test's fields, so calling it needs no closure that
        // would add to the count. The restarts on each 20th frame put pausing, stopping and direct
        // emission into the measured loop, five times in 100 frames.
        void Step(ParticleEmitter moving, int frame)
        {
            moving.Transform.Position += new Vector3(0.01f, 0f, 0f);
            _engine.Particles.Advance(Frame);
            if (frame % 20 == 0)
            {
                moving.Pause();
                moving.Play();
                moving.Stop();
                moving.Play();
                moving.Emit(5);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_emit_when_played_from_a_cloned_template(string name, Func<ParticleEmitter> preset)
    {
        // The template is built outside the scene, so what plays here is the clone, which must
        // carry the preset's settings and name but not start by itself.
        var template = preset();
        var emitter = _engine.Scene.Instantiate(template);

        Assert.Equal(name, emitter.Name);
        Assert.False(emitter.IsPlaying);
        emitter.Play();
        Run(30);

        Assert.InRange(emitter.AliveCount, 1, emitter.MaxParticles);
        foreach (var particle in emitter.Particles)
        {
            Assert.True(particle.Size > 0f);
            Assert.InRange(particle.Color.A, 0f, 1f);
        }
    }

    /// <summary>
    /// Each row holds a factory instead of an emitter, so a template is built only when its case
    /// runs and no two cases share one.
    /// </summary>
    public static TheoryData<string, Func<ParticleEmitter>> Presets() =>
        new()
        {
            { "Dust", () => ParticlePresets.Dust(Color.FromHex("#E8C590")) },
            { "Chips", () => ParticlePresets.Chips(Color.FromHex("#B07A45")) },
            { "Shards", () => ParticlePresets.Shards(new Color(0.8f, 0.9f, 1f, 0.8f)) },
            { "Smoke", ParticlePresets.Smoke },
            { "Puff", () => ParticlePresets.Puff(Color.FromHex("#C8B9A0")) },
        };

    /// <summary>
    /// Takes away speed and gravity and gives a life of 10 seconds, so that a particle keeps the
    /// place where it was emitted.
    /// </summary>
    private static void Still(ParticleEmitter emitter, ParticleSimulationSpace space)
    {
        emitter.SimulationSpace = space;
        emitter.StartSpeed = FloatRange.Constant(0f);
        emitter.GravityMultiplier = 0f;
        emitter.Lifetime = FloatRange.Constant(10f);
    }

    /// <summary>
    /// Runs a separate engine for one second and returns the particle positions in storage order.
    /// The spread and emit radius bring random draws into them, so seeds show up in the result.
    /// </summary>
    private static List<Vector3> Simulate(int seed)
    {
        var engine = new Engine(seed);
        var emitter = engine.Scene.CreateObject("fx").AddComponent<ParticleEmitter>();
        emitter.RatePerSecond = 80f;
        emitter.SpreadAngle = 60f;
        emitter.EmitRadius = 0.2f;
        emitter.Play();
        for (var i = 0; i < 60; i++)
        {
            engine.Tick(Frame);
        }

        var positions = new List<Vector3>();
        foreach (var particle in emitter.Particles)
        {
            positions.Add(particle.Position);
        }

        return positions;
    }

    /// <summary>
    /// The settings are applied after the component has joined an active object, so they must take
    /// effect on an emitter that is already enabled.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter> configure)
    {
        var emitter = _engine.Scene.CreateObject("fx").AddComponent<ParticleEmitter>();
        configure(emitter);
        return emitter;
    }

    /// <summary>
    /// Advances whole engine frames. The default is 1/60 s, so 30 frames are half a second.
    /// </summary>
    private void Run(int frames, float frame = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine.Tick(frame);
        }
    }
}
