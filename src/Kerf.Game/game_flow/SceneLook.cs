using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.GameFlow;

/// <summary>The sky, sunlight and fog of one setting, written into the scene's render settings when a level loads.</summary>
public sealed class SceneLook
{
    public string Name { get; init; } = "look";

    public Color SkyTop { get; init; } = Color.White;

    public Color SkyBottom { get; init; } = Color.White;

    public Color FogColor { get; init; } = Color.White;

    public Color LightColor { get; init; } = Color.White;

    public Color AmbientColor { get; init; } = Color.White;

    /// <summary>Direction the sunlight travels, from the sun toward the ground.</summary>
    public Vector3 LightDirection { get; init; } = -Vector3.UnitY;

    public float FogStart { get; init; } = 30f;

    public float FogEnd { get; init; } = 90f;

    /// <summary>The setting's ground runs out into the fog, so no view below the horizon shows the sky.</summary>
    public bool GroundReachesHorizon { get; init; }

    public void ApplyTo(RenderSettings settings)
    {
        settings.SkyTop = SkyTop;
        settings.SkyBottom = SkyBottom;
        settings.FogColor = FogColor;
        settings.LightColor = LightColor;
        settings.AmbientColor = AmbientColor;
        settings.LightDirection = LightDirection;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.GroundReachesHorizon = GroundReachesHorizon;
    }

    public override string ToString() => Name;
}
