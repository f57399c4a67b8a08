namespace Kerf.Game.Content.Art;

/// <summary>
/// The tool models: the hand saw, the default chainsaw and the four chainsaw models sold in several colours. tools.json
/// names each tool's family by these names; the shipped tools' names end as noted.
/// </summary>
public enum ToolModelFamily
{
    /// <summary>The hand saw of swipe levels: a wooden grip and a toothed steel blade.</summary>
    HandSaw,

    /// <summary>The chainsaw every player owns: rounded, bright yellow.</summary>
    DefaultChainsaw,

    /// <summary>The classic compact chainsaw (names ending in _1).</summary>
    Compact,

    /// <summary>The long-bar chainsaw (names ending in _LONG).</summary>
    LongBar,

    /// <summary>The sleek battery chainsaw (names ending in _MODERN).</summary>
    Modern,

    /// <summary>The heavy professional chainsaw (names ending in _2).</summary>
    Heavy,
}
