using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>
/// Material sets for logs, per material type. Each call paints new textures and makes new materials; call once
/// at start-up and share the results.
/// </summary>
public static class LogMaterials
{
    /// <summary>Bark tiles once around the log and about every two circumferences along it.</summary>
    public static readonly Vector2 BarkTextureScale = new(1f, 0.5f);

    public const float IceGloss = 0.6f;
    public const float TransparentIceGloss = 0.85f;
    public const float TransparentIceAlpha = 0.65f;

    /// <summary>Ice logs carry a dark rim along their outline, so a pale log reads against snow at a glance.</summary>
    public const float IceRimStrength = 0.9f;

    public const float IceRimPower = 2f;

    /// <summary>Oak brown, light birch, dark walnut, pine.</summary>
    public static IReadOnlyList<LogMaterialSet> CreateWoodSets(int seed = 1)
    {
        var looks = new[] { WoodLook.Oak, WoodLook.Birch, WoodLook.Walnut, WoodLook.Pine };
        var sets = new List<LogMaterialSet>(looks.Length);
        for (var i = 0; i < looks.Length; i++)
        {
            sets.Add(CreateWoodSet(looks[i], seed + i));
        }

        return sets;
    }

    public static LogMaterialSet CreateWoodSet(WoodLook look, int seed = 1)
    {
        var main = new Material($"wood {look.Name}")
        {
            Texture = WoodTextures.Bark(look, seed),
            TextureScale = BarkTextureScale,
        };
        var cap = new Material($"wood {look.Name} cap") { Texture = WoodTextures.EndGrain(look, seed) };
        return new LogMaterialSet($"wood {look.Name}", main, HideOf(main, look.Sapwood), cap);
    }

    /// <summary>Opaque pale ice: blue and mint.</summary>
    public static IReadOnlyList<LogMaterialSet> CreateIceSets(int seed = 1) =>
        new[]
        {
            CreateIceSet("ice blue", Palette.IceLight, Palette.Ice, Palette.IceDeep, Palette.IceRim, seed),
            CreateIceSet(
                "ice mint",
                Color.FromHex("#EBFFF8"),
                Palette.MintIce,
                Palette.MintIceDeep,
                Palette.MintIceRim,
                seed + 1
            ),
        };

    /// <summary>See-through ice: drawn after opaque surfaces, both faces, with a strong highlight.</summary>
    public static IReadOnlyList<LogMaterialSet> CreateTransparentIceSets(int seed = 1)
    {
        var sets = new List<LogMaterialSet>();
        foreach (var opaque in CreateIceSets(seed))
        {
            var main = opaque.Main.Clone($"clear {opaque.Main.Name}");
            MakeClear(main, opaque.Main.BackFaceColor);
            var cap = opaque.Cap.Clone($"clear {opaque.Cap.Name}");
            MakeClear(cap, opaque.Cap.BackFaceColor);
            cap.Color = cap.Color.WithAlpha(0.75f);
            // Seen through the ice, cut faces must show only where the blade has been: the blade clips them too.
            cap.Shader = ShaderKind.ClippedLit;
            sets.Add(new LogMaterialSet($"clear {opaque.Name}", main, HideOf(main, main.BackFaceColor), cap));
        }

        return sets;
    }

    private static LogMaterialSet CreateIceSet(string name, Color light, Color body, Color deep, Color rim, int seed)
    {
        var main = new Material(name)
        {
            Texture = IceTextures.Surface(seed, light, body),
            TextureScale = BarkTextureScale,
            Gloss = IceGloss,
            BackFaceColor = deep,
        };
        // The cut faces face the camera and keep their own look; only the bark gets the outline.
        RimLight.Set(main, rim, IceRimStrength, IceRimPower);
        var cap = new Material($"{name} cap")
        {
            Texture = IceTextures.Core(seed, light, deep),
            Gloss = IceGloss,
            BackFaceColor = deep,
        };
        return new LogMaterialSet(name, main, HideOf(main, deep), cap);
    }

    private static void MakeClear(Material material, Color backFace)
    {
        material.Color = material.Color.WithAlpha(TransparentIceAlpha);
        material.IsTransparent = true;
        material.DoubleSided = true;
        material.Gloss = TransparentIceGloss;
        material.BackFaceColor = backFace.WithAlpha(TransparentIceAlpha);
    }

    /// <summary>
    /// The surface with the clipping shader, for the slab a cut hides. Both faces are drawn, the inner ones in
    /// <paramref name="inside"/>: where the clip opens the slab, its inside shows as a solid cut face.
    /// </summary>
    private static Material HideOf(Material main, Color inside)
    {
        var hide = main.Clone($"{main.Name} hide");
        hide.Shader = ShaderKind.ClippedLit;
        hide.DoubleSided = true;
        hide.BackFaceColor = inside;
        return hide;
    }
}
