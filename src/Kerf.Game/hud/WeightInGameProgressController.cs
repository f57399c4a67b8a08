using Kerf.Runtime.Scene;

namespace Kerf.Game.Hud;

// Filled in by the in-level progress work.
public class WeightInGameProgressController : Component
{
    private float _requriedWeight;

    public float RequriedWeight
    {
        set => _requriedWeight = value;
    }
}
