using System.Numerics;

namespace Kerf.Runtime.Rendering;

/// <summary>The scene-wide light and sky.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.5f));

    public Color LightColor { get; set; } = new(1f, 0.96f, 0.88f);

    public Color AmbientColor { get; set; } = new(0.55f, 0.58f, 0.66f);

    public Color SkyTop { get; set; } = Color.FromHex("#5DB6F2");

    public Color SkyBottom { get; set; } = Color.FromHex("#DFF3FF");

    /// <summary>Colour the distance fades into; the sky's bottom colour reads best.</summary>
    public Color FogColor { get; set; } = Color.FromHex("#DFF3FF");

    public float FogStart { get; set; } = 30f;

    public float FogEnd { get; set; } = 90f;

    /// <summary>
    /// The ground runs out to the horizon (or into the fog): nothing below the horizon can show the sky, so the sky
    /// is drawn only above it.
    /// </summary>
    public bool GroundReachesHorizon { get; set; }
}
