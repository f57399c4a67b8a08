using Kerf.Runtime.Scene;

namespace Kerf.Game.Variants;

// Filled in by the extra level work.
public class ExtraController : Component
{
}
