using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Economy;

// Filled in by the reward tool work.
public class ChooseRewardSawController : Component
{
    public virtual void Init(LevelController levelController)
    {
    }
}
