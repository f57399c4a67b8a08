/*
 * Makes the materials of a log from a name: one for the surface, a hidden variant of it and one
 * for the cut face. A static table holds each name's type and colours, and Get paints the small
 * textures by formula on the first request and then keeps the set. The cache has no lock;
 * GameContent.Make fills its material packs through Get before it starts the marker and
 * competition tasks. Get hands the same set to each caller, so a change to one shows wherever it
 * is used.
 */
using Kerf.Game.GameFlow;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content;

/// <summary>
/// The material sets a catalogue can name, each of one log material: wood with bark on the sides and rings on the
/// cut faces, pale glossy ice, and see-through ice. Sets are made once per game and shared by every log.
/// </summary>
public sealed class LogMaterialLibrary
{
    /// <summary>
    /// Grain is darker than Bark in the woods but lighter in the ices, where it forms the streaks.
    /// Heart colours the cut face and the back of the surface.
    /// </summary>
    private static readonly Dictionary<string, (TreeMaterialType Type, Color Bark, Color Grain, Color Heart)> _looks = new(StringComparer.Ordinal)
    {
        ["Oak"] = (TreeMaterialType.WOOD, Color.FromHex("#7A4B2B"), Color.FromHex("#4B2D18"), Color.FromHex("#E3B66F")),
        ["Birch"] = (TreeMaterialType.WOOD, Color.FromHex("#EFE9DC"), Color.FromHex("#3E3A36"), Color.FromHex("#F5DDA8")),
        ["Pine"] = (TreeMaterialType.WOOD, Color.FromHex("#8A5A36"), Color.FromHex("#5E3A20"), Color.FromHex("#F0C98A")),
        ["Walnut"] = (TreeMaterialType.WOOD, Color.FromHex("#5B3A25"), Color.FromHex("#3A2416"), Color.FromHex("#A8703F")),
        ["Ice"] = (TreeMaterialType.ICE, Color.FromHex("#A9DDF6"), Color.FromHex("#E8F8FF"), Color.FromHex("#D4F0FF")),
        ["Frost"] = (TreeMaterialType.ICE, Color.FromHex("#C2E6F8"), Color.FromHex("#F4FBFF"), Color.FromHex("#E0F4FF")),
        ["ClearIce"] = (TreeMaterialType.TRANSPARENT_ICE, Color.FromHex("#9BD6F5"), Color.FromHex("#E8F8FF"), Color.FromHex("#CDEEFF")),
    };

    private readonly Dictionary<string, TreeMaterial> _made = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => _looks.Keys;

    /// <summary>
    /// Gives null for an unknown name without making any material, so GameContent.Check can pass it
    /// to the validator as a lookup.
    /// </summary>
    public static TreeMaterialType? TypeOf(string name) => _looks.TryGetValue(name, out var look) ? look.Type : null;

    public TreeMaterial Get(string name)
    {
        if (_made.TryGetValue(name, out var made))
        {
            return made;
        }

        // Throws for a name missing from the table, so catalogue names must be validated before
        // they get here.
        var look = _looks[name];
        var isIce = look.Type != TreeMaterialType.WOOD;
        var main = new Material($"{name} surface", ShaderKind.ClippedLit)
        {
            Texture = isIce ? Frosted($"{name} surface", look.Bark, look.Grain) : Bark($"{name} bark", look.Bark, look.Grain),
            TextureScale = new System.Numerics.Vector2(1f, 0.5f),
            Gloss = isIce ? 0.7f : 0f,
            DoubleSided = true,
            BackFaceColor = look.Heart,
        };
        var cap = new Material($"{name} cut face", ShaderKind.Lit)
        {
            Texture = Rings($"{name} rings", look.Heart, look.Grain, isIce),
            Gloss = main.Gloss,
        };
        // Ordinary ice keeps only the frosted texture and gloss; this type alone gets alpha, with
        // the cut face more solid than the surface.
        if (look.Type == TreeMaterialType.TRANSPARENT_ICE)
        {
            main.IsTransparent = true;
            main.Color = Color.White.WithAlpha(0.55f);
            cap.IsTransparent = true;
            cap.Color = Color.White.WithAlpha(0.7f);
        }

        // Cloned after main has its final settings. The clone is marked transparent for wood as
        // well, where main is not.
        var hide = main.Clone($"{name} hidden");
        hide.IsTransparent = true;
        made = new TreeMaterial(main, hide, cap);
        _made.Add(name, made);
        return made;
    }

    /// <summary>
    /// The absolute sine repeats every 4 pixels, giving 8 furrows across the 32. At y = 0, x = 0
    /// gives furrow 0 and 35% bark colour, while x = 2 gives furrow 1 and pure bark.
    /// </summary>
    private static Texture Bark(string name, Color bark, Color grain)
    {
        var texture = new Texture(name, 32, 32);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // Vertical furrows that wander a little along the log.
                var furrow = MathF.Abs(MathF.Sin((x + 2f * MathF.Sin(y * 0.4f)) * MathF.PI / 4f));
                texture.SetPixel(x, y, Color.Lerp(grain, bark, 0.35f + 0.65f * furrow));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Texture Frosted(string name, Color ice, Color light)
    {
        var texture = new Texture(name, 16, 16);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // The remainder runs from 0 to 10, so streak lies between 0 and 1 in a fixed
                // pattern: x = 2, y = 0 gives 14 % 11 = 3, streak 0.3 and a blend of 0.12.
                var streak = ((x * 7 + y * 3) % 11) / 10f;
                texture.SetPixel(x, y, Color.Lerp(ice, light, 0.4f * streak));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Texture Rings(string name, Color heart, Color ring, bool isIce)
    {
        const int size = 32;
        var texture = new Texture(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured from pixel centres, so the pattern is symmetric; radius is about 1 at
                // the middle of an edge and 1.37 in the corners.
                var dx = (x + 0.5f) / size - 0.5f;
                var dy = (y + 0.5f) / size - 0.5f;
                var radius = MathF.Sqrt(dx * dx + dy * dy) * 2f;
                // The cosine peaks at radius 0, 2/9, 4/9, 6/9 and 8/9, and its negative half is
                // cut to plain heart colour between the rings.
                var band = isIce ? 0f : MathF.Max(0f, MathF.Cos(radius * MathF.PI * 9f)) * 0.35f;
                // Darkens everything beyond 0.9, corners included, for wood and ice alike. With a
                // ring the sum stays within 0.95, so the Min below only matters if these weights
                // are raised.
                var rim = radius > 0.9f ? 0.6f : 0f;
                texture.SetPixel(x, y, Color.Lerp(heart, ring, MathF.Min(1f, band + rim)));
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
