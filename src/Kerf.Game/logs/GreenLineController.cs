using Kerf.Game.Core;

namespace Kerf.Game.Logs;

// Filled in by the green-line marker work.
public class GreenLineController : PooledObject
{
}
