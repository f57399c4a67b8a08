/*
 * Holds the list of received calls and answers "Release" through an inherited method.
 */
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Animation;

internal abstract class EventJournalBase : Component
{
    public List<string> Calls = new();

    protected virtual void Release() => Calls.Add("release");
}
