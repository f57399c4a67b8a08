using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Hud;

// Filled in by the level strip and task banner work.
public class LevelTaskController : Component
{
    public virtual void SetText(LevelController levelController)
    {
    }
}
