namespace Kerf.Runtime.Audio;

/// <summary>A fire-and-forget sound of a source, alive until its clip has run out.</summary>
internal struct OneShotVoice
{
    public AudioSource Owner;
    public int Voice;
    public float SecondsLeft;
}
