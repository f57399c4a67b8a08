namespace Kerf.Runtime.Haptics;

/// <summary>The platform's haptics: one short pulse of a given kind per call. Calls come on the main thread.</summary>
public interface IHaptics
{
    void Pulse(HapticPulse pulse);
}
