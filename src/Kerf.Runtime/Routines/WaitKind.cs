/*
 * Decides how Routine.Advance and RoutineScheduler treat a yielded Wait.
 */
namespace Kerf.Runtime.Routines;

public enum WaitKind
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    EndOfFrame,
    PhysicsStep,
    Until,
    Routine,
}
