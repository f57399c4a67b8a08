namespace Kerf.Runtime.Platform;

/// <summary>
/// A social service with nothing behind it: it starts at once (unless told to fail), counts activations, and
/// covers the game only when <see cref="SetGameShown"/> is called.
/// </summary>
public sealed class LocalSocialService : ISocialService
{
    private Action<bool>? _gameShown;

    public bool FailsToInitialize { get; init; }

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Initialize(Action completed, Action<bool> gameShown)
    {
        _gameShown = gameShown;
        IsInitialized = !FailsToInitialize;
        completed();
    }

    public void ActivateApp() => Activations++;

    public void SetGameShown(bool shown) => _gameShown?.Invoke(shown);
}
