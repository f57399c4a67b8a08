namespace Kerf.Runtime.Rendering;

/// <summary>
/// An outline that follows a lit surface's silhouette: where the surface turns away from the eye it blends toward
/// "_RimColor" (its alpha is the strength at a grazing view) and becomes opaque, falling off with "_RimPower".
/// A material without the colour has no rim.
/// </summary>
public static class RimLight
{
    public const string ColorProperty = "_RimColor";

    public const string PowerProperty = "_RimPower";

    public const float DefaultPower = 2.5f;

    public static void Set(Material material, Color color, float strength, float power = DefaultPower)
    {
        material.SetColor(ColorProperty, color with { A = Math.Clamp(strength, 0f, 1f) });
        material.SetFloat(PowerProperty, power);
    }

    public static bool Has(Material material) => material.GetColor(ColorProperty).A > 0f;
}
