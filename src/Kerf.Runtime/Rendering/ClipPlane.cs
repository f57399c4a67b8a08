using System.Numerics;

namespace Kerf.Runtime.Rendering;

/// <summary>
/// The material properties a <see cref="ShaderKind.ClippedLit"/> surface reads, and how to fill them.
///
/// "_Plane" is a vector (x, y, z, w): xyz is the plane's normal in world space, w its distance term. A world point p
/// lies on the positive side when dot(xyz, p) + w &gt; 0, on the negative side when it is &lt; 0; points on the plane
/// stay visible. "_HideDir" (an int or a float) picks what is hidden: +1 the positive side, -1 the negative side,
/// 0 nothing.
/// </summary>
public static class ClipPlane
{
    public const string PlaneProperty = "_Plane";

    public const string HideDirectionProperty = "_HideDir";

    /// <summary>The plane through <paramref name="point"/> whose positive side is where <paramref name="normal"/> points.</summary>
    public static Vector4 FromPointAndNormal(Vector3 point, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        return new Vector4(n, -Vector3.Dot(n, point));
    }

    /// <summary>Signed distance of a world point from the plane: positive on the positive side.</summary>
    public static float SideOf(Vector4 plane, Vector3 point) =>
        plane.X * point.X + plane.Y * point.Y + plane.Z * point.Z + plane.W;

    /// <summary>Whether a surface with these values hides the point, exactly as the backend's shader decides.</summary>
    public static bool Hides(Vector4 plane, float hideDirection, Vector3 point) =>
        hideDirection != 0f && SideOf(plane, point) * hideDirection > 0f;

    /// <summary>The hide direction a material carries, read as an int when set as one, else as a float.</summary>
    public static float HideDirectionOf(Material material) =>
        material.HasInt(HideDirectionProperty)
            ? material.GetInt(HideDirectionProperty)
            : material.GetFloat(HideDirectionProperty);
}
