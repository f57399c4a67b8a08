namespace Kerf.Runtime.Rendering;

public enum ShaderKind
{
    /// <summary>Flat-shaded with the directional and ambient light.</summary>
    Lit,

    /// <summary>Colour and texture only, no light.</summary>
    Unlit,

    /// <summary>Lit, and hides the fragments on one side of the plane given by "_Plane" and "_HideDir".</summary>
    ClippedLit,
}
