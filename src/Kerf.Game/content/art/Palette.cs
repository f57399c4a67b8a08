/*
 * Gives the art and the screens one set of named colours, so a value changed here changes wherever
 * its name is used. The fields are static and readonly, filled when the type is initialised,
 * nearly all by parsing a six-digit hex string. Initialisers run from top to bottom, and the
 * accent list at the end is built from fields above it. An exception in any one of them would
 * surface as a TypeInitializationException and leave the whole palette unusable.
 */
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>The game's colours, shared by the scene and the screens: calm backgrounds, saturated accents.</summary>
public static class Palette
{
    /// <summary>
    /// Skies come as top and bottom pairs, the bottom paler in each; retune both ends together or
    /// the step between them changes.
    /// </summary>
    public static readonly Color SkyTop = Color.FromHex("#49A6EE");
    public static readonly Color SkyBottom = Color.FromHex("#D9F2FF");
    public static readonly Color FrozenSkyTop = Color.FromHex("#7DB6E6");
    public static readonly Color FrozenSkyBottom = Color.FromHex("#F0F8FF");
    public static readonly Color ArenaSkyTop = Color.FromHex("#3F8FE0");
    /// <summary>
    /// Warm, unlike the other two sky bottoms: red 255 outweighs blue 199, where those have blue at
    /// 255 and less red.
    /// </summary>
    public static readonly Color ArenaSkyBottom = Color.FromHex("#FFE9C7");
    /// <summary>
    /// Warm sunlight offsets cool ambient: channel by channel the two add up to 290, 291 and 296,
    /// almost neutral. The frozen pair adds up to 311, 325 and 351, so it is brighter and bluer;
    /// changing one half of a pair shifts that balance.
    /// </summary>
    public static readonly Color Sunlight = Color.FromHex("#A39C8F");
    public static readonly Color Ambient = Color.FromHex("#7F8799");
    public static readonly Color FrozenAmbient = Color.FromHex("#8494AB");
    public static readonly Color FrozenSunlight = Color.FromHex("#B3B1B4");

    /// <summary>
    /// The three grass shades fall in every channel from light to dark (red 154, 116, 85), an order
    /// to keep when retuning one.
    /// </summary>
    public static readonly Color GrassLight = Color.FromHex("#9ADB5A");
    public static readonly Color Grass = Color.FromHex("#74C443");
    public static readonly Color GrassDark = Color.FromHex("#55A337");
    public static readonly Color Dirt = Color.FromHex("#C99E6B");
    public static readonly Color Path = Color.FromHex("#E2C48F");

    public static readonly Color PineGreen = Color.FromHex("#2E9A5E");
    public static readonly Color PineDark = Color.FromHex("#237A4B");
    public static readonly Color LeafGreen = Color.FromHex("#63C24A");
    public static readonly Color LeafLight = Color.FromHex("#8FD957");
    public static readonly Color AutumnLeaf = Color.FromHex("#F2A93B");
    public static readonly Color Trunk = Color.FromHex("#8A5A36");
    public static readonly Color Rock = Color.FromHex("#A3ADB8");
    public static readonly Color RockDark = Color.FromHex("#7C8692");
    public static readonly Color Water = Color.FromHex("#4CB8EA");
    public static readonly Color WaterDeep = Color.FromHex("#2F95CF");
    public static readonly Color Flower = Color.FromHex("#FFF27A");
    public static readonly Color FlowerPink = Color.FromHex("#FF8FB8");

    public static readonly Color Bark = Color.FromHex("#7A4B2B");
    public static readonly Color BarkDark = Color.FromHex("#4B2D18");
    public static readonly Color Heartwood = Color.FromHex("#E3B66F");
    public static readonly Color Sapwood = Color.FromHex("#F5DDA8");
    public static readonly Color BirchBark = Color.FromHex("#EFE9DC");
    public static readonly Color BirchMark = Color.FromHex("#3E3A36");
    /// <summary>
    /// Here the heart is lighter than the plain walnut colour, while the general heartwood is
    /// darker than its sapwood.
    /// </summary>
    public static readonly Color Walnut = Color.FromHex("#5B3A25");
    public static readonly Color WalnutHeart = Color.FromHex("#A8703F");
    public static readonly Color Plank = Color.FromHex("#D0935A");
    public static readonly Color PlankDark = Color.FromHex("#A06A3A");

    public static readonly Color IceLight = Color.FromHex("#E8F8FF");
    public static readonly Color Ice = Color.FromHex("#A9DDF6");
    public static readonly Color IceDeep = Color.FromHex("#6BB5E4");
    public static readonly Color MintIce = Color.FromHex("#AEEFE0");
    public static readonly Color MintIceDeep = Color.FromHex("#6CCFB9");
    public static readonly Color IceRim = Color.FromHex("#173A63");
    public static readonly Color MintIceRim = Color.FromHex("#0F4A48");
    public static readonly Color Snow = Color.FromHex("#F5FAFF");
    /// <summary>
    /// Shaded snow turns blue rather than grey: from the snow colour red drops by 57 but blue only
    /// by 19.
    /// </summary>
    public static readonly Color SnowShade = Color.FromHex("#BCD3EC");
    public static readonly Color Slush = Color.FromHex("#A9B7CB");
    public static readonly Color TrackEarth = Color.FromHex("#7B6253");
    public static readonly Color TrackRut = Color.FromHex("#5E4A3E");

    public static readonly Color Metal = Color.FromHex("#9EA8B3");
    /// <summary>
    /// Exactly 64 below the plain metal in each channel, so the tint stays the same and only the
    /// brightness changes.
    /// </summary>
    public static readonly Color MetalDark = Color.FromHex("#5E6873");
    public static readonly Color Steel = Color.FromHex("#D2D9E0");
    public static readonly Color HopperPaint = Color.FromHex("#F2B630");

    /// <summary>
    /// The eight colours from here to teal also make up the accent list, which copies or references
    /// them as it is built; they must stay declared above it, or it would pick up unset values.
    /// </summary>
    public static readonly Color Orange = Color.FromHex("#FF8A1F");
    public static readonly Color Red = Color.FromHex("#F0413C");
    public static readonly Color Blue = Color.FromHex("#2F7BF5");
    public static readonly Color Green = Color.FromHex("#35C759");
    public static readonly Color Yellow = Color.FromHex("#FFD12E");
    public static readonly Color Purple = Color.FromHex("#9B5CF6");
    public static readonly Color Pink = Color.FromHex("#FF5FA2");
    public static readonly Color Teal = Color.FromHex("#20C4C0");
    /// <summary>
    /// Close to the accent yellow (green 194 against 209) but kept out of the accent list, as is
    /// the marker green.
    /// </summary>
    public static readonly Color CoinGold = Color.FromHex("#FFC21A");
    public static readonly Color MarkerGreen = Color.FromHex("#2EE66B");

    public static readonly Color PanelLight = Color.FromHex("#FFFFFF");
    public static readonly Color PanelCream = Color.FromHex("#FFF6E5");
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color InkSoft = Color.FromHex("#6B7085");
    /// <summary>
    /// Built from four components instead of hex, as it needs a fourth value, 0.45, that six digits
    /// can't carry.
    /// </summary>
    public static readonly Color ShadowTint = new(0.08f, 0.1f, 0.16f, 0.45f);

    /// <summary>Flag and banner colours, in an order where neighbours contrast.</summary>
    public static readonly IReadOnlyList<Color> Accents = new[]
    {
        Red,
        Blue,
        Yellow,
        Green,
        Purple,
        Orange,
        Pink,
        Teal,
    };
}
