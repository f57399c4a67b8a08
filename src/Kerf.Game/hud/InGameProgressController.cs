using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Hud;

// Filled in by the in-level progress work.
public class InGameProgressController : Component
{
    public virtual void Init(LevelController levelController)
    {
    }
}
