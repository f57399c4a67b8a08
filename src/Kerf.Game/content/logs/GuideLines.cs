using System.Numerics;
using Kerf.Game.Logs;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Logs;

/// <summary>
/// Builds the guides of one log placement in the scene. The cut line stays where the tool cuts (under a parent that
/// does not move); the lines controller's object is a child of the placement, so the markers it places travel with
/// the log and the finish line (the log's far end, also under the placement) passes the cut line as the log is fed.
/// The markers are spaced one feed apart: after k full feeds the k-th marker has reached the cut line.
/// </summary>
public static class GuideLines
{
    /// <summary>The distance one feed moves the log; the largest spacing of the markers.</summary>
    public const float MarkerSpacing = 0.5f;

    /// <summary>Logs rest on their placement with their axis about one radius above it.</summary>
    public const float LogAxisHeight = 0.4f;

    /// <summary>Clears the thickest log.</summary>
    public const float CutLineRadius = 0.47f;

    public static readonly Color CutLineColor = Color.White;

    public static readonly Color GlareColor = Color.FromHex("#E8F8FF") with { A = 0.45f };

    /// <summary>Turns a guide's thin local y axis along the log (world x).</summary>
    public static readonly Quaternion AcrossTheLog = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    /// <param name="cutPoint">Where the tool cuts, on the log's axis, in world space.</param>
    public static LinesController Build(
        Scene scene,
        Transform placement,
        Transform fixedParent,
        Vector3 cutPoint,
        Transform finishLine
    )
    {
        var cutLine = scene.CreateObject("CutLine", fixedParent);
        cutLine.Transform.Position = cutPoint;
        cutLine.Transform.Rotation = AcrossTheLog;
        Draw(cutLine, CutLineMesh(), new Material("Cut line", ShaderKind.Unlit) { Color = CutLineColor });

        var glare = scene.CreateObject("GlareLine", fixedParent);
        glare.Transform.Position = cutPoint;
        glare.Transform.Rotation = AcrossTheLog;
        Draw(
            glare,
            GuideShapes.Band(
                "glare line",
                GuideShapes.CircleSides,
                0f,
                CutLineRadius - 0.03f,
                0.09f,
                0.06f,
                Color.White
            ),
            new Material("Glare line", ShaderKind.Unlit) { Color = GlareColor, IsTransparent = true }
        );
        glare.SetActive(false);

        // Kept off until wired, so the controller measures the usable length between its lines, not between nothing.
        var linesObject = scene.CreateObject("Lines", placement);
        linesObject.SetActive(false);
        var spawn = scene.CreateObject("GreenLineSpawn", linesObject.Transform);
        spawn.Transform.Position = cutPoint;
        spawn.Transform.Rotation = AcrossTheLog;

        var lines = linesObject.AddComponent<LinesController>();
        lines._cutLine = cutLine.Transform;
        lines._finishLine = finishLine;
        lines._glareLine = glare;
        lines._greenLineStartSpawnPos = spawn.Transform;
        lines._maxDelta = MarkerSpacing;
        linesObject.SetActive(true);
        return lines;
    }

    public static Mesh CutLineMesh()
    {
        var builder = new MeshBuilder("cut line") { Color = Color.White };
        builder.AddTorus(Vector3.Zero, CutLineRadius, 0.014f, segments: 28, tubeSegments: 5);
        return builder.Build();
    }

    private static void Draw(SceneObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
