using Kerf.Runtime.Scene;

namespace Kerf.Game.Variants;

// Filled in by the extra level work.
public class ExtraController : Component
{
    internal readonly List<ExtraItemController> _extras = new();

#pragma warning disable CS0067 // raised once the bonus levels are built
    /// <summary>A bonus item has been hit and its collection animation starts.</summary>
    public static event Action<ExtraItemController> CollectStarted = delegate { };
#pragma warning restore CS0067

    /// <summary>The items of the log not yet reached.</summary>
    public IReadOnlyList<ExtraItemController> Extras => _extras;
}
