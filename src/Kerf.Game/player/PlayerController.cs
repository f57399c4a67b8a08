using Kerf.Game.Logs;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Player;

// Filled in by the player work.
public class PlayerController : Component
{
    /// <summary>One piece of the current log is finished; the in-level progress displays follow it.</summary>
    public static event Action<TreeController> CompletePhase = delegate { };
}
