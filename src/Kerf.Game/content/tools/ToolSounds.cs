using Kerf.Runtime.Audio;

namespace Kerf.Game.Content.Tools;

/// <summary>The tools' clips, synthesised once and shared by every template and game: clips never change.</summary>
public static class ToolSounds
{
    private static readonly Lazy<AudioClip> _chainsawIdle = new(ClipSynth.ChainsawIdle);
    private static readonly Lazy<AudioClip> _chainsawLoad = new(ClipSynth.ChainsawLoad);
    private static readonly Lazy<AudioClip> _handSawStroke = new(ClipSynth.HandSawStroke);
    private static readonly Lazy<AudioClip> _pieceLanded = new(ClipSynth.WoodKnock);

    /// <summary>The two-stroke idle, looping.</summary>
    public static AudioClip ChainsawIdle => _chainsawIdle.Value;

    /// <summary>The engine under load in wood: higher and noisier, looping.</summary>
    public static AudioClip ChainsawLoad => _chainsawLoad.Value;

    /// <summary>One rasp, played once per stroke.</summary>
    public static AudioClip HandSawStroke => _handSawStroke.Value;

    /// <summary>The knock of a cut-off piece hitting the ground.</summary>
    public static AudioClip PieceLanded => _pieceLanded.Value;
}
