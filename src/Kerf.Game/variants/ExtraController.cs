using Kerf.Runtime.Scene;

namespace Kerf.Game.Variants;

// Filled in by the extra level work.
public class ExtraController : Component
{
    internal readonly List<ExtraItemController> _extras = new();

    /// <summary>The items of the log not yet reached.</summary>
    public IReadOnlyList<ExtraItemController> Extras => _extras;
}
