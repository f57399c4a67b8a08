/*
 * Picks the handler TriggerPairs.Deliver calls; its default branch serves Exited, so a new member
 * would land there too.
 */
namespace Kerf.Runtime.Physics;

internal enum TriggerCall
{
    Entered,
    Stayed,
    Exited,
}
