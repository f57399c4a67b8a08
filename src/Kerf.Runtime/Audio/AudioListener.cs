using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Audio;

/// <summary>
/// The ears of the scene (usually on the camera), and the switch that pauses every sound of the running game at once,
/// for example while an advert covers it. Pausing keeps each source's state: what was playing plays on when the
/// pause ends.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The listener pause of the running game; false and ignored when no game runs.</summary>
    public static bool Pause
    {
        get => Kerf.Runtime.Engine.Current?.Audio.ListenerPaused ?? false;
        set
        {
            var audio = Kerf.Runtime.Engine.Current?.Audio;
            if (audio is not null)
            {
                audio.ListenerPaused = value;
            }
        }
    }
}
