using Kerf.Game.Core;
using Kerf.Game.GameFlow;

namespace Kerf.Game.Player;

// Filled in by the tools work.
public class ToolController : PooledObject
{
    public virtual void Init(LevelController levelController)
    {
    }

    /// <summary>Leaves the tool idle: no sound, no sawdust, no cutting.</summary>
    public virtual void ShutDown()
    {
    }
}
