using Kerf.Game.Core;
using Kerf.Game.GameFlow;

namespace Kerf.Game.Player;

// Filled in by the tools work.
public class ToolController : PooledObject
{
    public virtual void Init(LevelController levelController)
    {
    }
}
