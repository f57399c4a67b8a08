namespace Kerf.Runtime.Raylib;

/// <summary>One sounding clip: which of the clip's sounds (or, looping, streams) plays it. Id 0 marks a free slot.</summary>
internal struct RaylibVoice
{
    public int Id;
    public RaylibClip? Clip;
    public bool Loop;
    public int Index;
    public bool Paused;
}
