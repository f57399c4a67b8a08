/*
 * Decides whether a source's clip time advances, holds or resets.
 */
namespace Kerf.Runtime.Audio;

public enum AudioPlayState
{
    /// <summary>
    /// The zero value, so new sources start here.
    /// </summary>
    Stopped,
    Playing,
    Paused,
}
