using Kerf.Runtime;
using Kerf.Runtime.Haptics;

namespace Kerf.Game.Player;

/// <summary>
/// The one gate for haptic pulses: passes them to the platform's haptics (the engine's <see cref="IHaptics"/>
/// service) while switched on. Nothing is kept between runs: every game starts with haptics on.
/// </summary>
public static class VibrationManager
{
    private static Engine? _run;
    private static bool _isVibroOn = true;

    public static bool IsVibroOn
    {
        get
        {
            FollowRun();
            return _isVibroOn;
        }
    }

    public static void EnableVibro(bool isEnable)
    {
        FollowRun();
        _isVibroOn = isEnable;
    }

    /// <summary>One pulse of the given kind, when haptics are on and the platform has them.</summary>
    public static void StartVibration(HapticPulse vibrationType)
    {
        if (IsVibroOn)
        {
            _run?.Services.Find<IHaptics>()?.Pulse(vibrationType);
        }
    }

    /// <summary>A new game (a new engine) starts with haptics on, whatever the last one left.</summary>
    private static void FollowRun()
    {
        var current = Engine.Current;
        if (!ReferenceEquals(current, _run))
        {
            _run = current;
            _isVibroOn = true;
        }
    }
}
