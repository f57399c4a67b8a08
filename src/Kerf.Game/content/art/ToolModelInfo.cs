using System.Numerics;

namespace Kerf.Game.Content.Art;

/// <summary>
/// Where a tool model's cutting blade lies in the tool's own space, so colliders can be sized to it: the blade
/// runs along +x from <see cref="BladeStart"/> for <see cref="BladeLength"/>, <see cref="BladeHeight"/> tall
/// around y = <see cref="BladeCenterY"/> and <see cref="BladeThickness"/> thick around z = 0 (teeth included).
/// </summary>
public readonly record struct ToolModelInfo(
    ToolModelFamily Family,
    float BladeStart,
    float BladeLength,
    float BladeHeight,
    float BladeThickness,
    float BladeCenterY
)
{
    public float BladeEnd => BladeStart + BladeLength;

    public Vector3 BladeCenter => new(BladeStart + BladeLength / 2f, BladeCenterY, 0f);

    public Vector3 BladeSize => new(BladeLength, BladeHeight, BladeThickness);

    /// <summary>Height of the blade's lower (cutting) edge.</summary>
    public float BladeBottom => BladeCenterY - BladeHeight / 2f;

    public float BladeTop => BladeCenterY + BladeHeight / 2f;

    public bool IsChainsaw => Family != ToolModelFamily.HandSaw;
}
