using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Animation;

/// <summary>Receives animation events through private, protected, public and inherited methods and writes them down.</summary>
internal sealed class EventJournal : EventJournalBase
{
    private void Hit() => Calls.Add("hit");

    public void Amount(float value) => Calls.Add($"amount {value}");

    private void Count(int value) => Calls.Add($"count {value}");

    internal void Say(string text) => Calls.Add($"say {text}");
}
