using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Animation;

/// <summary>A second, unrelated component that answers one of the same events.</summary>
internal sealed class SecondListener : Component
{
    public int Hits;

    public void Hit() => Hits++;
}
