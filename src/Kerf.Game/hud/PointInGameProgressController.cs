using Kerf.Runtime.Scene;

namespace Kerf.Game.Hud;

// Filled in by the in-level progress work.
public class PointInGameProgressController : Component
{
    public virtual void Prepare(int count)
    {
    }
}
