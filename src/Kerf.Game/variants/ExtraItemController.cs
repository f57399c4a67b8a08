using Kerf.Runtime.Scene;

namespace Kerf.Game.Variants;

// Filled in by the extra level work.
public class ExtraItemController : Component
{
    [Authored] internal ExtraEnum _extraType = ExtraEnum.CRYSTAL;

    public ExtraEnum ExtraType => _extraType;
}
