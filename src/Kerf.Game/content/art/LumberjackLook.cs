using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>The colours that tell one lumberjack from another: the shirt's checks, the beanie, the beard.</summary>
public sealed record LumberjackLook(string Name, Color Shirt, Color Beanie, Color Beard, Color Skin)
{
    /// <summary>The player's lumberjack: red checked shirt, mustard beanie, ginger beard.</summary>
    public static LumberjackLook Player { get; } =
        new(
            "player",
            Color.FromHex("#E8393A"),
            Color.FromHex("#F2B630"),
            Color.FromHex("#C2662D"),
            Color.FromHex("#F5C29A")
        );

    /// <summary>The tournament opponent: blue checked shirt, grey beanie, dark beard.</summary>
    public static LumberjackLook Opponent { get; } =
        new(
            "opponent",
            Color.FromHex("#2F7BF5"),
            Color.FromHex("#B8C0CC"),
            Color.FromHex("#5A3A24"),
            Color.FromHex("#E9B48C")
        );
}
