using Kerf.Runtime.Scene;

namespace Kerf.Game.Hud;

// Filled in by the level strip and task banner work.
public class LevelTextController : Component
{
    public virtual void Init(bool isBonus)
    {
    }
}
