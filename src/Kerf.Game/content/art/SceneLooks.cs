using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>Sky, light and fog for each setting; the sun stands behind the camera, which looks toward -x.</summary>
public static class SceneLooks
{
    public static void Summer(RenderSettings settings)
    {
        settings.SkyTop = Palette.SkyTop;
        settings.SkyBottom = Palette.SkyBottom;
        settings.FogColor = Palette.SkyBottom;
        settings.LightColor = Palette.Sunlight;
        settings.AmbientColor = Palette.Ambient;
        settings.LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.55f));
        settings.FogStart = 35f;
        settings.FogEnd = 110f;
    }

    public static void Frozen(RenderSettings settings)
    {
        settings.SkyTop = Palette.FrozenSkyTop;
        settings.SkyBottom = Palette.FrozenSkyBottom;
        settings.FogColor = Palette.FrozenSkyBottom;
        settings.LightColor = Color.FromHex("#9CA0A8");
        settings.AmbientColor = Palette.FrozenAmbient;
        settings.LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.55f));
        settings.FogStart = 25f;
        settings.FogEnd = 90f;
    }

    public static void Arena(RenderSettings settings)
    {
        settings.SkyTop = Palette.ArenaSkyTop;
        settings.SkyBottom = Palette.ArenaSkyBottom;
        settings.FogColor = Palette.ArenaSkyBottom;
        settings.LightColor = Color.FromHex("#A89E8C");
        settings.AmbientColor = Palette.Ambient;
        settings.LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.4f));
        settings.FogStart = 40f;
        settings.FogEnd = 120f;
    }
}
