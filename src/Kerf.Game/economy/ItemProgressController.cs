using Kerf.Runtime.Scene;

namespace Kerf.Game.Economy;

// Filled in by the reward tool work.
public class ItemProgressController : Component
{
    public virtual void Init()
    {
    }

    public virtual void UpdateBar()
    {
    }
}
