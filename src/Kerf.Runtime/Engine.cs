using System.Numerics;
using System.Runtime.CompilerServices;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Input;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Randomness;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Services;
using Kerf.Runtime.Timing;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Runtime;

/// <summary>
/// One running game: its scene, clock, randomness, routines, tweens, input and systems, and the frame loop that
/// drives them. The frame order lives in <see cref="Tick"/> and nowhere else.
/// </summary>
public sealed class Engine
{
    public Engine(int seed = 1)
    {
        Clock = new Clock();
        Random = new GameRandom(seed);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Particles = new ParticleSystem(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Scene = new Scene(this);
        Current = this;
    }

    // One per thread: a game runs on one thread, and games on other threads (the tests run several at once) have theirs.
    [ThreadStatic]
    private static Engine? _current;

    // Slots are numbered across every EngineLocal, whatever its type.
    private static int _lastLocalSlot = -1;
    private static readonly List<IEngineLocal> _knownLocals = new();

    private object?[] _locals = [];

    /// <summary>The engine of the game being run on this thread; singletons and static lookups go through it.</summary>
    public static Engine? Current
    {
        get => _current;
        private set => _current = value;
    }

    public Scene Scene { get; }

    public Clock Clock { get; }

    public GameRandom Random { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    public ParticleSystem Particles { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    public InputQueue InputQueue { get; } = new();

    public InputState Input { get; } = new();

    public ServiceRegistry Services { get; } = new();

    /// <summary>Size of the drawing area in window pixels; the backend keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Called at the render stage of every frame; the backend draws here.</summary>
    public Action<Engine>? RenderStage { get; set; }

    public FrameStage Stage { get; private set; } = FrameStage.Idle;

    /// <summary>Ends the game loop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void MakeCurrent() => Current = this;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Set with the quit when the game asks to be started afresh (a new engine on the same window's place).</summary>
    public bool RestartRequested { get; private set; }

    /// <summary>Ends this run and asks the program to start the game again from nothing held in memory.</summary>
    public void RequestRestart()
    {
        RestartRequested = true;
        QuitRequested = true;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Tick(float unscaledDelta)
    {
        Current = this;
        Clock.BeginFrame(unscaledDelta);

        Stage = FrameStage.Input;
        Input.BeginFrame(InputQueue);
        Ui.RoutePointerEvents(Input);

        Stage = FrameStage.FirstFrame;
        Scene.RunFirstFrameCalls();

        Stage = FrameStage.Physics;
        while (Clock.PhysicsAccumulator >= Clock.FixedDeltaTime - 1e-6)
        {
            Clock.BeginPhysicsStep();
            Scene.RunPhysicsStepCalls();
            Physics.Step(Clock.FixedDeltaTime);
            Routines.ResumePhysicsStep(Clock.PhysicsStepCount);
            Clock.InPhysicsStep = false;
        }

        Stage = FrameStage.Frame;
        Scene.RunFrameCalls();

        Stage = FrameStage.Routines;
        Routines.ResumeFrame();

        Stage = FrameStage.Animation;
        Animation.Advance(Clock.DeltaTime);
        Tweens.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Particles.Advance(Clock.DeltaTime);
        Audio.Advance(Clock.UnscaledDeltaTime);

        Stage = FrameStage.Render;
        RenderStage?.Invoke(this);

        Stage = FrameStage.EndOfFrame;
        Routines.ResumeEndOfFrame();
        Scene.RunDeferredDestroys();

        Stage = FrameStage.Idle;
    }

    public void NotifyApplicationPaused(bool paused) => Scene.NotifyApplicationPaused(paused);

    /// <summary>Tells every component that the window gained or lost the keyboard focus.</summary>
    public void NotifyApplicationFocus(bool focused) => Scene.NotifyApplicationFocus(focused);

    internal static int NewLocalSlot() => Interlocked.Increment(ref _lastLocalSlot);

    internal static void Known(IEngineLocal local)
    {
        lock (_knownLocals)
        {
            _knownLocals.Add(local);
        }
    }

    /// <summary>
    /// Makes this engine's value of every per-engine value known so far, as a game finishes loading, so none is made
    /// at its first use in play.
    /// </summary>
    public void MakeLocals()
    {
        IEngineLocal[] known;
        lock (_knownLocals)
        {
            known = _knownLocals.ToArray();
        }

        foreach (var local in known)
        {
            local.MakeFor(this);
        }
    }

    /// <summary>This engine's box for one <see cref="EngineLocal{T}"/> slot, made with its first value on first use.</summary>
    internal StrongBox<T> Local<T>(int slot, Func<T>? initial)
    {
        if (slot >= _locals.Length)
        {
            Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        }

        if (_locals[slot] is not StrongBox<T> box)
        {
            box = new StrongBox<T>(initial is null ? default! : initial());
            _locals[slot] = box;
        }

        return box;
    }

    /// <summary>Tells every component the game is closing, then tears the scene down.</summary>
    public void Shutdown()
    {
        Scene.NotifyApplicationQuitting();
        Scene.DestroyAll();
        if (Current == this)
        {
            Current = null;
        }
    }
}
