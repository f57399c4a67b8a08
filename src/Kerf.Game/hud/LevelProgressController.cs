using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Hud;

// Filled in by the level strip and task banner work.
public class LevelProgressController : Component
{
    public virtual void Refresh(LevelController levelController)
    {
    }
}
