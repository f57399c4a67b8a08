using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Logs;

/// <summary>
/// The marker templates of green-line logs: a bright green frame of the marker's shape that stands around the log
/// where a cut must start, see-through enough to show the bark beneath. Placed with its thin axis along the log.
/// A hit marker swells outward and thins as it fades.
/// </summary>
public static class GreenLineTemplates
{
    public static readonly Color MarkerGreen = Color.FromHex("#3DDC6A") with { A = 0.9f };

    /// <summary>Clears the thickest log with room to spare.</summary>
    public const float ClearRadius = 0.5f;

    public const float Width = 0.09f;

    public const float Thickness = 0.05f;

    public static readonly Vector3 HitScale = new(1.35f, 0.4f, 1.35f);

    public static GreenLineController Create(GreenLineType shape)
    {
        var root = new SceneObject($"GreenLine {shape}");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = GuideShapes.Frame($"green line {shape}", shape, ClearRadius, Width, Thickness, Color.White);
        renderer.Material = new Material($"Green line {shape}", ShaderKind.Unlit)
        {
            Color = MarkerGreen,
            IsTransparent = true,
        };
        var marker = root.AddComponent<GreenLineController>();
        marker._scaleValues = HitScale;
        return marker;
    }
}
