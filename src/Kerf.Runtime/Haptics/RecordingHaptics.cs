namespace Kerf.Runtime.Haptics;

/// <summary>Keeps every pulse asked for, for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticPulse> _pulses = new();

    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    public void Pulse(HapticPulse pulse) => _pulses.Add(pulse);

    public void Clear() => _pulses.Clear();
}
