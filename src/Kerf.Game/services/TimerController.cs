using Kerf.Runtime.Scene;

namespace Kerf.Game.Services;

// Filled in by the timers work.
public class TimerController : Component
{
    public virtual void Init()
    {
    }
}
