namespace Kerf.Runtime.Animation;

/// <summary>Where one layer of one animator is: its state and time, and the state it is fading out of.</summary>
internal sealed class LayerPlayback
{
    public AnimatorState? State;

    /// <summary>Seconds into the state, unbounded in both directions. Double so long loops keep their precision.</summary>
    public double Time;

    /// <summary>Set when a state starts, so an event exactly at the start time fires on the first step away from it.</summary>
    public bool JustEntered;

    public AnimatorState? FadingState;
    public double FadingTime;
    public float FadeElapsed;
    public float FadeDuration;

    public float FadeWeight => FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
}
