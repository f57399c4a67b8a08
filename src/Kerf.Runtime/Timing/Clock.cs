namespace Kerf.Runtime.Timing;

/// <summary>
/// The one clock of a game: scaled game time (stopped by a time scale of 0), unscaled time, and the fixed physics step.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class Clock
{
    /// <summary>A stalled frame advances game time by at most this much, so physics never spirals.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public double TimePrecise { get; private set; }

    public double UnscaledTimePrecise { get; private set; }

    public float Time => (float)TimePrecise;

    public float UnscaledTime => (float)UnscaledTimePrecise;

    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal float FrameDeltaTime { get; private set; }

    internal double PhysicsAccumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        var delta = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = delta;
        UnscaledTimePrecise += delta;
        FrameDeltaTime = delta * _timeScale;
        TimePrecise += FrameDeltaTime;
        PhysicsAccumulator += FrameDeltaTime;
    }

    internal void BeginPhysicsStep()
    {
        PhysicsStepCount++;
        PhysicsAccumulator -= FixedDeltaTime;
        InPhysicsStep = true;
    }
}
