namespace Kerf.Runtime.Haptics;

/// <summary>The kinds of short pulse a device can give; the cutting loop uses <see cref="LightImpact"/>.</summary>
public enum HapticPulse
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Selection,
    Success,
    Warning,
    Failure,
}
