using Kerf.Game.Logs;

namespace Kerf.Game.Variants;

// Filled in by the extra level work.
public class ExtraTreeController : PlayerTreeController
{
}
