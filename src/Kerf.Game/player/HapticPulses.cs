using Kerf.Runtime.Routines;

namespace Kerf.Game.Player;

/// <summary>
/// A tool's haptic loop as a routine body that can start over: a light pulse every period while the tool has haptics,
/// so a tool pulses cut after cut on one kept routine.
/// </summary>
internal sealed class HapticPulses(ToolController tool) : IEnumerator<Wait>
{
    private bool _waited;

    /// <summary>Seconds between pulses.</summary>
    public float Period { get; set; }

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    public void Reset() => _waited = false;

    public bool MoveNext()
    {
        if (_waited)
        {
            ToolController.PulseHaptics();
        }

        if (!tool._isHaptik)
        {
            return false;
        }

        _waited = true;
        Current = Wait.ForSeconds(Period);
        return true;
    }

    public void Dispose() { }
}
