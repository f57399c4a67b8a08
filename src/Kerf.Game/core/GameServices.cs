using Kerf.Game.Content;
using Kerf.Runtime;
using Kerf.Runtime.Randomness;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Core;

/// <summary>
/// The game's way to the platform stores and shared content of the running engine. Everything is registered on
/// <see cref="Engine.Services"/> by <c>KerfGame.Build</c> (or by a test), so two games never share a store:
/// components reach them through <see cref="Engine.Current"/>, the engine whose frame is running.
/// </summary>
public static class GameServices
{
    public static Engine Engine =>
        Engine.Current ?? throw new InvalidOperationException("No game is running: Engine.Current is not set");

    public static PreferenceStore Preferences => Engine.Services.Get<PreferenceStore>();

    public static SaveFileStore SaveFiles => Engine.Services.Get<SaveFileStore>();

    /// <summary>Templates by resource path, such as "Singletons/SocialSdkManager".</summary>
    public static ResourceRegistry Resources => Engine.Services.Get<ResourceRegistry>();

    public static GameRandom Random => Engine.Random;

    /// <summary>The pointer and frame-rate controls of the window; none when the platform offers them not.</summary>
    public static IDisplayControl? Display => Engine.Current?.Services.Find<IDisplayControl>();
}
