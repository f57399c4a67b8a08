using Kerf.Game.Services;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Content.Services;

/// <summary>The service components the content put into the scene, for the game and for tests to reach.</summary>
public sealed class ServicesScene
{
    public required InternetReconnectController Reconnect { get; init; }

    public required PushNotificationManager Notifications { get; init; }

    public required TimeManager Time { get; init; }

    public required AudioManager Audio { get; init; }

    /// <summary>The local ad network, unless another network was registered before the scene was built.</summary>
    public SimulatedAdNetwork? Network { get; init; }

    public required AdOverlayController Overlay { get; init; }

    /// <summary>The tournament stopwatch, when the scene has an in-level screen.</summary>
    public TimerController? Stopwatch { get; init; }

    /// <summary>The cross-promotion badge, when links to promote are set.</summary>
    public CrossPromotionUIController? CrossPromotion { get; init; }
}
