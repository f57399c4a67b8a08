using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>
/// Sky, light and fog for each setting; the sun stands behind the camera, which looks toward -x. Every setting's
/// ground is wider than its fog is deep.
/// </summary>
public static class SceneLooks
{
    public static SceneLook Summer() =>
        new()
        {
            Name = "summer",
            SkyTop = Palette.SkyTop,
            SkyBottom = Palette.SkyBottom,
            FogColor = Palette.SkyBottom,
            LightColor = Palette.Sunlight,
            AmbientColor = Palette.Ambient,
            LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.55f)),
            FogStart = 35f,
            FogEnd = 110f,
            GroundReachesHorizon = true,
        };

    /// <summary>A cold, clear winter day: a paler sky fading to a blue-white haze, bluish light off the snow.</summary>
    public static SceneLook Frozen() =>
        new()
        {
            Name = "frozen",
            SkyTop = Palette.FrozenSkyTop,
            SkyBottom = Palette.FrozenSkyBottom,
            FogColor = Palette.FrozenSkyBottom,
            LightColor = Palette.FrozenSunlight,
            AmbientColor = Palette.FrozenAmbient,
            LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.55f)),
            FogStart = 25f,
            FogEnd = 90f,
            GroundReachesHorizon = true,
        };

    public static SceneLook Arena() =>
        new()
        {
            Name = "arena",
            SkyTop = Palette.ArenaSkyTop,
            SkyBottom = Palette.ArenaSkyBottom,
            FogColor = Palette.ArenaSkyBottom,
            LightColor = Color.FromHex("#A89E8C"),
            AmbientColor = Palette.Ambient,
            LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.4f)),
            FogStart = 40f,
            FogEnd = 120f,
            GroundReachesHorizon = true,
        };
}
