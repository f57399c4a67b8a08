namespace Kerf.Game.Core;

/// <summary>What the game asks of the window beyond drawing; the program registers the backend's implementation.</summary>
public interface IDisplayControl
{
    void HidePointer();

    void SetTargetFrameRate(int framesPerSecond);
}
