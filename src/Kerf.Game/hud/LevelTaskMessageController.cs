using Kerf.Game.GameFlow;

namespace Kerf.Game.Hud;

// Filled in by the level strip and task banner work.
public class LevelTaskMessageController : LevelTaskController
{
    public virtual void Init()
    {
    }

    public virtual void Play(LevelController levelController)
    {
    }
}
