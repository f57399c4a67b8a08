using Kerf.Game.Core;
using Kerf.Game.GameFlow;

namespace Kerf.Game.Player;

// Filled in by the tools work.
public class ToolController : PooledObject
{
    public virtual void Init(LevelController levelController)
    {
    }

    /// <summary>The player drives the tool on.</summary>
    public virtual void Play()
    {
    }

    /// <summary>The player let go.</summary>
    public virtual void Stop()
    {
    }

    /// <summary>The character's stroke after a finished piece has ended.</summary>
    public virtual void ProcessAnimationCallBack()
    {
    }

    public virtual void ToggleCollider(bool active)
    {
    }

    /// <summary>Leaves the tool idle: no sound, no sawdust, no cutting.</summary>
    public virtual void ShutDown()
    {
    }
}
