using Kerf.Runtime;
using Kerf.Runtime.Haptics;

namespace Kerf.Game.Player;

/// <summary>
/// The one gate for haptic pulses: passes them to the platform's haptics (the engine's <see cref="IHaptics"/>
/// service) while switched on. Nothing is kept between runs: every game starts with haptics on.
/// </summary>
public static class VibrationManager
{
    // Kept per engine: a new game (a new engine) starts with haptics on, whatever the last one left.
    private static readonly EngineLocal<bool> _isVibroOn = new(() => true);

    public static bool IsVibroOn => _isVibroOn.Value;

    public static void EnableVibro(bool isEnable) => _isVibroOn.Value = isEnable;

    /// <summary>One pulse of the given kind, when haptics are on and the platform has them.</summary>
    public static void StartVibration(HapticPulse vibrationType)
    {
        if (IsVibroOn)
        {
            Engine.Current?.Services.Find<IHaptics>()?.Pulse(vibrationType);
        }
    }
}
