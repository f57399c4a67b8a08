namespace Kerf.Runtime.Platform;

/// <summary>The social service: started once, told when the app is activated; it may hide and show the game.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    /// <param name="completed">Called once the attempt is over, on the main thread; <see cref="IsInitialized"/> tells how it went.</param>
    /// <param name="gameShown">Called with false when the service covers the game and with true when it gives it back.</param>
    void Initialize(Action completed, Action<bool> gameShown);

    void ActivateApp();
}
