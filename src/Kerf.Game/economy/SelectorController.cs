using Kerf.Runtime.Scene;

namespace Kerf.Game.Economy;

// Filled in by the store work.
public class SelectorController : Component
{
    public virtual void Init()
    {
    }

    public virtual void SetupSelect()
    {
    }
}
