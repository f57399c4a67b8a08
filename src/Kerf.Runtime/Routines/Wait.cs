namespace Kerf.Runtime.Routines;

/// <summary>
/// What a routine waits for before it goes on. A value type, so yielding a wait allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(
        WaitKind kind,
        float seconds = 0f,
        Func<bool>? condition = null,
        IEnumerator<Wait>? inner = null,
        Routine? routine = null
    )
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Inner = inner;
        Routine = routine;
    }

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public Func<bool>? Condition { get; }

    public IEnumerator<Wait>? Inner { get; }

    public Routine? Routine { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame);

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);

    /// <summary>Seconds of game time: stands still while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);

    public static Wait ForUnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds);

    /// <summary>Checked once a frame, after the frame calls.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Runs another routine inline and goes on when it ends.</summary>
    public static Wait For(IEnumerator<Wait> inner) => new(WaitKind.Routine, inner: inner);

    /// <summary>Goes on when a routine started elsewhere has ended.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Until, routine: routine);
}
