using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Variants;

// Filled in by the extra level work.
public class ExtraInGameProgressController : Component
{
    public virtual void Prepare(LevelController levelController)
    {
    }
}
