namespace Kerf.Runtime.Physics;

/// <summary>An overlap of two colliders: first in enable order, second, and the last step it was seen at.</summary>
internal struct TriggerContact
{
    public Collider First;
    public Collider Second;
    public long Step;
    public bool IsNew;

    public TriggerContact(Collider first, Collider second, long step, bool isNew)
    {
        First = first;
        Second = second;
        Step = step;
        IsNew = isNew;
    }
}
