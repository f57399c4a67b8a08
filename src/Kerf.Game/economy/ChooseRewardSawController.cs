using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Economy;

// Filled in by the reward tool work.
public class ChooseRewardSawController : Component
{
    /// <summary>The player took the offered tool for the coming level.</summary>
#pragma warning disable CS0067 // raised once the offer is built
    public static event Action<ToolDataSO> SawSelected = delegate { };
#pragma warning restore CS0067

    public virtual void Init(LevelController levelController)
    {
    }

    /// <summary>Opens the offer before the level starts.</summary>
    public virtual void Activate()
    {
    }
}
