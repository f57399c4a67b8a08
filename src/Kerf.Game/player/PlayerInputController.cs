using Kerf.Runtime.Scene;

namespace Kerf.Game.Player;

// Filled in by the player input work.
public class PlayerInputController : Component
{
    /// <summary>A press on the in-level panel.</summary>
    public static event Action DownAction = delegate { };
}
