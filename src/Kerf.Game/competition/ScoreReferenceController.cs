using Kerf.Game.Core;

namespace Kerf.Game.Competition;

// Filled in by the score table work.
public class ScoreReferenceController : PooledObject
{
}
