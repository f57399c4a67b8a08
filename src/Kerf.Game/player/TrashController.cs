using Kerf.Game.Core;

namespace Kerf.Game.Player;

// Filled in by the tools work.
public class TrashController : PooledObject
{
}
