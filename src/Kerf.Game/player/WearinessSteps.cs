using Kerf.Runtime.Routines;

namespace Kerf.Game.Player;

/// <summary>
/// The weariness meter's filling or draining as a routine body that can start over, so every press and release runs
/// on the meter's kept routines: one step at once, then one at the end of every frame.
/// </summary>
internal sealed class WearinessSteps(WearinessController meter, bool filling) : IEnumerator<Wait>
{
    private bool _started;

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    public void Reset() => _started = false;

    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            if (!filling)
            {
                meter.BeginDraining();
            }
        }

        Current = Wait.EndOfFrame;
        return filling ? meter.FillStep() : meter.DrainStep();
    }

    public void Dispose() { }
}
