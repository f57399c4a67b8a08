using Kerf.Runtime.Scene;

namespace Kerf.Game.Variants;

// Filled in by the extra level work.
public class ExtraItemController : Component
{
    [Authored] internal ExtraEnum _extraType = ExtraEnum.CRYSTAL;
    [Authored] internal float _animationDuration = 1f;

    public ExtraEnum ExtraType => _extraType;

    /// <summary>Seconds the item's collection animation lasts.</summary>
    public float AnimationDuration => _animationDuration;
}
