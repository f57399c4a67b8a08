using Kerf.Runtime.Routines;

namespace Kerf.Game.Logs;

/// <summary>
/// One feed of a placement as a routine body that can start over, so the placement feeds piece after piece on one
/// kept routine: from the placement's height at the start down by the rise of one feed, a physics step at a time,
/// or until the log's end has passed the cut line.
/// </summary>
internal sealed class FeedSteps(LogPlaceController placement) : IEnumerator<Wait>
{
    private bool _started;
    private float _aimHeight;

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>Ready for a new feed, measured from where the placement stands when it first steps.</summary>
    public void Reset() => _started = false;

    public bool MoveNext()
    {
        var transform = placement._transform!;
        if (!_started)
        {
            _started = true;
            _aimHeight = transform.LocalPosition.Y - transform.Up.Y * placement._moveLogAim;
        }

        if (transform.Position.Y < _aimHeight)
        {
            return false;
        }

        var lines = placement._linesController;
        if (lines is not null)
        {
            if (lines.CalculateDistance().X > -placement._finishLineHideDistance)
            {
                lines.ToggleFinalLine(false);
            }

            if (lines.CalculateDistance().X > 0f)
            {
                return false;
            }

            lines.UpdateProgress();
        }

        transform.LocalPosition -= transform.Up * (placement.Engine!.Clock.FixedDeltaTime * placement._moveSpeed);
        Current = Wait.PhysicsStep;
        return true;
    }

    public void Dispose() { }
}
