using Kerf.Game.Core;

namespace Kerf.Game.Hud;

// Filled in by the in-level progress work.
public class ProgressPointController : PooledObject
{
}
