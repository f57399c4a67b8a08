/*
 * Fills the engine's scene with fixed props and a camera, and sets its light, sky and fog. Each
 * prop is gathered in a DemoMeshBuilder and handed to AddRenderer, which wraps the mesh and its
 * materials in a scene object. The meadow, trestles and trees are built in place, while the log
 * and the ice are built round the origin and then moved. Positions in separate methods depend on
 * each other, so moving the log also means adjusting its trestles, shadow, clip plane and camera.
 */
using System.Numerics;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scene;

namespace Kerf.Demo;

/// <summary>
/// A small sunny stage that shows what the renderer does: a textured log on trestles whose end is cut away by a
/// clip plane (the open end shows the cut colour), a glossy see-through ice block, trees, a meadow and a sky.
/// </summary>
internal static class DemoScene
{
    /// <summary>Where the clip plane cuts the log: everything nearer the camera than this x is hidden.</summary>
    public const float CutX = -1.5f;

    public static void Build(Engine engine)
    {
        var scene = engine.Scene;
        var settings = scene.RenderSettings;
        settings.LightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));
        settings.LightColor = new Color(0.78f, 0.7f, 0.58f);
        settings.AmbientColor = new Color(0.47f, 0.5f, 0.58f);
        settings.SkyTop = Color.FromHex("#63B8F0");
        settings.SkyBottom = Color.FromHex("#FCE9C8");
        // Close to the lower sky colour, so distant ground fades toward the horizon instead of
        // ending in a hard edge.
        settings.FogColor = Color.FromHex("#F3E6CF");
        settings.FogStart = 18f;
        settings.FogEnd = 60f;

        // The shade seed comes from the engine's random source, so this call also advances that
        // source by one draw.
        AddMeadow(scene, engine.Random.Range(0, int.MaxValue));
        AddTrestles(scene);
        AddLog(scene);
        AddIce(scene);
        AddTrees(scene);
        AddCamera(scene);
    }

    private static void AddMeadow(Scene scene, int seed)
    {
        var random = new Random(seed);
        var builder = new DemoMeshBuilder();
        const int tiles = 16;
        const float size = 4f;
        var grass = Color.FromHex("#7FB35C");
        // Centres the field on the origin: 16 tiles of 4 units run from -32 to 32 on both axes.
        var start = -tiles * size / 2f;
        for (var i = 0; i < tiles; i++)
        {
            for (var j = 0; j < tiles; j++)
            {
                var x = start + i * size;
                var z = start + j * size;
                // Each tile is scaled by 0.92 up to just under 1.04, which breaks up the flat
                // green.
                var shade = grass.Scaled(0.92f + 0.12f * (float)random.NextDouble());
                builder.AddQuad(
                    new Vector3(x, 0, z), new Vector3(x + size, 0, z), new Vector3(x + size, 0, z + size), new Vector3(x, 0, z + size),
                    Vector3.UnitY, shade);
            }
        }

        AddRenderer(scene, "Meadow", builder.Build("meadow"), new Material("meadow"));

        var shadow = new DemoMeshBuilder();
        // Lies 0.01 above the meadow, since two surfaces at the same height would flicker against
        // each other. Its length matches the log's 4.2 units.
        shadow.AddQuad(new Vector3(-2.1f, 0.01f, -0.45f), new Vector3(2.1f, 0.01f, -0.45f), new Vector3(2.1f, 0.01f, 0.45f), new Vector3(-2.1f, 0.01f, 0.45f), Vector3.UnitY, Color.White);
        AddRenderer(scene, "Log shadow", shadow.Build("shadow"), new Material("shadow", ShaderKind.Unlit)
        {
            Color = new Color(0.2f, 0.25f, 0.1f, 0.3f),
            IsTransparent = true,
        });
    }

    private static void AddTrestles(Scene scene)
    {
        var builder = new DemoMeshBuilder();
        var wood = Color.FromHex("#C98B4F");
        foreach (var x in new[] { -1.3f, 0.9f })
        {
            builder.AddBox(new Vector3(x, 0.3f, -0.3f), new Vector3(0.12f, 0.6f, 0.12f), wood);
            builder.AddBox(new Vector3(x, 0.3f, 0.3f), new Vector3(0.12f, 0.6f, 0.12f), wood);
            // The beam's top is at 0.63 + 0.04 = 0.67, where the log's underside rests.
            builder.AddBox(new Vector3(x, 0.63f, 0f), new Vector3(0.2f, 0.08f, 0.8f), wood.Scaled(0.9f));
        }

        AddRenderer(scene, "Trestles", builder.Build("trestles"), new Material("trestle wood"));
    }

    private static void AddLog(Scene scene)
    {
        var builder = new DemoMeshBuilder();
        // Sub-mesh 0 takes the side and 1 the ends, matching the order in which bark and rings are
        // passed to AddRenderer.
        builder.AddLog(Vector3.Zero, 4.2f, 0.38f, 12, side: 0, ends: 1, barkRepeat: 3f);
        var cutColour = Color.FromHex("#EBC58A");
        var plane = ClipPlane.FromPointAndNormal(new Vector3(CutX, 0, 0), Vector3.UnitX);

        // With the near end clipped off, the camera looks into a hollow tube. Drawing both sides
        // makes the inner wall visible, and the back-face colour makes it look like cut wood.
        var bark = new Material("demo bark", ShaderKind.ClippedLit)
        {
            Texture = DemoTextures.Bark(7),
            DoubleSided = true,
            BackFaceColor = cutColour,
        };
        bark.SetVector(ClipPlane.PlaneProperty, plane);
        bark.SetInt(ClipPlane.HideDirectionProperty, -1);

        var rings = new Material("demo rings", ShaderKind.ClippedLit) { Texture = DemoTextures.Rings() };
        // The ends need the same plane as the bark; otherwise the near disc at x = -2.1 would
        // still hang in front of the opening.
        rings.SetVector(ClipPlane.PlaneProperty, plane);
        rings.SetInt(ClipPlane.HideDirectionProperty, -1);

        var log = AddRenderer(scene, "Log", builder.Build("log"), bark, rings);
        // Height 1.05 is the beam top, 0.67, plus the radius, 0.38. The log moves only upward, so
        // its x range stays -2.1 to 2.1 and the cut removes 0.6 of it.
        log.Transform.Position = new Vector3(0f, 1.05f, 0f);
    }

    private static void AddIce(Scene scene)
    {
        var builder = new DemoMeshBuilder();
        builder.AddBox(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), Color.White);
        var ice = AddRenderer(scene, "Ice block", builder.Build("ice"), new Material("ice")
        {
            Color = new Color(0.7f, 0.9f, 1f, 0.55f),
            IsTransparent = true,
            Gloss = 0.8f,
        });
        // Half the block's height, so it stands on the ground; the turn about y keeps it there.
        ice.Transform.Position = new Vector3(1.2f, 0.3f, -1.3f);
        ice.Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
    }

    private static void AddTrees(Scene scene)
    {
        var builder = new DemoMeshBuilder();
        var leaves = Color.FromHex("#3E9E5A");
        var trunk = Color.FromHex("#7A4E2D");
        Vector3[] spots =
        [
            new(9f, 0f, 4f), new(12f, 0f, -3f), new(15f, 0f, 7f), new(7f, 0f, 9f), new(18f, 0f, 1f),
            new(4f, 0f, 7f), new(11f, 0f, 11f), new(20f, 0f, -5f), new(-2f, 0f, 8f),
        ];
        for (var i = 0; i < spots.Length; i++)
        {
            // The three remainders vary height, radius and shade separately, and together repeat
            // only after 12 trees. Tree 5 gets height 4.0, radius 1.3 and shade 0.95.
            var height = 2.6f + (i % 3) * 0.7f;
            builder.AddBox(spots[i] + new Vector3(0, 0.4f, 0), new Vector3(0.3f, 0.8f, 0.3f), trunk);
            // The cone starts at 0.7, a little below the trunk's top at 0.8, so no gap shows
            // between them.
            builder.AddCone(spots[i] + new Vector3(0, 0.7f, 0), height, 1f + (i % 2) * 0.3f, 7, leaves.Scaled(0.9f + (i % 4) * 0.05f));
        }

        AddRenderer(scene, "Trees", builder.Build("trees"), new Material("trees"));
    }

    private static void AddCamera(Scene scene)
    {
        var camera = scene.CreateObject("Camera");
        // Stands beyond the cut end, on the side the clip plane hides, and so sees into the
        // opening. The position is set before LookAt because the direction depends on it.
        camera.Transform.Position = new Vector3(-4.6f, 2.5f, -1.2f);
        camera.Transform.LookAt(new Vector3(1.6f, 0.8f, 0.15f));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 55f;
        lens.FarPlane = 120f;
    }

    /// <summary>
    /// Materials are given in sub-mesh order. The object is returned for callers that still have to
    /// place it.
    /// </summary>
    private static SceneObject AddRenderer(Scene scene, string name, Mesh mesh, params Material[] materials)
    {
        var sceneObject = scene.CreateObject(name);
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = materials;
        return sceneObject;
    }
}
