/*
 * Builds small scenes, draws them in a real window and checks chosen pixels of the resulting
 * picture. Stage makes the engine with its camera and plain sky, AddQuad and DrawBall put surfaces
 * in front of it, and the fixture's Draw returns a PngImage. AssertPixel, IsSky and Brightness
 * then read that image at positions given as fractions of its size. The window fixture is shared
 * by the tests of the class, while the scenes are built afresh. One test skips the picture and
 * questions the mesh cache directly.
 */
using System.Numerics;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Desktop;

/// <summary>
/// The renderer seen from a camera at the origin looking along +Z, over a plain green sky, with flat unlit colours
/// wherever the test reads exact pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RendererWindowTests : IClassFixture<WindowFixture>
{
    /// <summary>
    /// No surface here is painted pure green, so a green pixel means that nothing covers the sky
    /// there.
    /// </summary>
    private static readonly Color Sky = new(0f, 1f, 0f);
    private readonly WindowFixture _window;

    public RendererWindowTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void What_lies_to_the_cameras_right_is_drawn_on_the_right_of_the_screen()
    {
        var engine = Stage();
        AddQuad(engine, new Vector3(1.2f, 0, 6), 1f, Unlit(new Color(1, 0, 0)));
        AddQuad(engine, new Vector3(-1.2f, 0, 6), 1f, Unlit(new Color(0, 0, 1)));

        var image = _window.Draw(engine);

        AssertPixel(image, 0.75f, 0.5f, (255, 0, 0));
        AssertPixel(image, 0.25f, 0.5f, (0, 0, 255));
        // The quads reach only 1 unit up at depth 6, where the view reaches about 3.5, so a row a
        // tenth from the top lies clear of them.
        AssertPixel(image, 0.5f, 0.1f, (0, 255, 0));
    }

    [WindowFact]
    public void A_textures_top_row_is_drawn_at_the_top_of_a_surface()
    {
        var engine = Stage();
        // Two rows of one pixel, red in row 0 and blue in row 1. Smoothing is off so that the
        // halves do not blend and the sampled pixels keep exact colours.
        var texture = new Texture("halves", 1, 2) { Smooth = false };
        texture.SetPixel(0, 0, new Color(1, 0, 0));
        texture.SetPixel(0, 1, new Color(0, 0, 1));
        AddQuad(engine, new Vector3(0, 0, 4), 1.5f, new Material("textured", ShaderKind.Unlit) { Texture = texture });

        var image = _window.Draw(engine);

        AssertPixel(image, 0.5f, 0.4f, (255, 0, 0));
        AssertPixel(image, 0.5f, 0.6f, (0, 0, 255));
    }

    /// <summary>
    /// Hide direction 1 removes the plane's positive side, -1 the negative side and 0 neither. The
    /// two nonzero directions are repeated as ints, because the property has to work whichever
    /// setter stored it.
    /// </summary>
    public static TheoryData<float, bool, bool, bool> ClipCases =>
        new()
        {
            // hide direction, given as an int, left half shown, right half shown
            { 1f, true, true, false },
            { -1f, true, false, true },
            { 0f, true, true, true },
            { 1f, false, true, false },
            { -1f, false, false, true },
        };

    [WindowTheory]
    [MemberData(nameof(ClipCases))]
    public void A_clipped_surface_hides_the_side_of_its_plane_that_the_hide_direction_names(
        float hide,
        bool asInt,
        bool leftShown,
        bool rightShown
    )
    {
        var engine = Stage();
        var material = new Material("clipped", ShaderKind.ClippedLit) { Color = new Color(1, 1, 1) };
        // Normal +X through x = 0: the right half of the screen is the positive side.
        material.SetVector(ClipPlane.PlaneProperty, ClipPlane.FromPointAndNormal(Vector3.Zero, Vector3.UnitX));
        if (asInt)
        {
            material.SetInt(ClipPlane.HideDirectionProperty, (int)hide);
        }
        else
        {
            material.SetFloat(ClipPlane.HideDirectionProperty, hide);
        }

        AddQuad(engine, new Vector3(0, 0, 4), 1.5f, material);

        var image = _window.Draw(engine);

        // The clipped material is lit, so its exact shade is not predicted; the test asks only
        // whether the sky shows through on either side of the middle.
        Assert.Equal(leftShown, !IsSky(image, 0.35f, 0.5f));
        Assert.Equal(rightShown, !IsSky(image, 0.65f, 0.5f));
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_surface_seen_from_behind_shows_its_back_face_colour_only_when_double_sided(bool doubleSided)
    {
        var engine = Stage();
        var material = Unlit(new Color(1, 0, 0));
        material.DoubleSided = doubleSided;
        material.BackFaceColor = new Color(0, 0, 1);
        // Facing +Z turns the front away from the camera. A single-sided quad then vanishes and
        // leaves the green sky, a double-sided one shows blue.
        AddQuad(engine, new Vector3(0, 0, 4), 1.5f, material, facing: Vector3.UnitZ);

        var image = _window.Draw(engine);

        AssertPixel(image, 0.5f, 0.5f, doubleSided ? (0, 0, 255) : (0, 255, 0));
    }

    [WindowFact]
    public void A_see_through_surface_blends_over_what_lies_behind_it_whatever_the_order_of_the_scene()
    {
        var engine = Stage();
        // The near glass is added before the far wall on purpose: drawn in scene order it would
        // blend with the sky and the wall would not show through it.
        AddQuad(
            engine,
            new Vector3(0, 0, 3),
            1f,
            new Material("glass", ShaderKind.Unlit) { Color = new Color(1, 0, 0, 0.5f), IsTransparent = true }
        );
        AddQuad(engine, new Vector3(0, 0, 6), 3f, Unlit(new Color(0, 0, 1)));

        var image = _window.Draw(engine);

        var (r, g, b) = image[image.Width / 2, image.Height / 2];
        // Half red over blue gives about 127 of each, and zero green proves that no sky was mixed
        // in.
        Assert.InRange(r, 120, 135);
        Assert.Equal(0, g);
        Assert.InRange(b, 120, 135);
    }

    [WindowFact]
    public void A_mesh_changed_between_frames_is_drawn_as_it_is_now()
    {
        var engine = Stage();
        var renderer = AddQuad(engine, new Vector3(0, 0, 4), 1.5f, new Material("painted", ShaderKind.Unlit));
        var mesh = renderer.Mesh!;

        // The quad starts out white and is repainted between frames, so blue can appear only if
        // the changed vertices reach the graphics card. This first change keeps the vertex count;
        // the next raises it from 4 to 5, which data of the old size could not hold.
        var sameSize = _window.Draw(engine, betweenFrames: () => Repaint(mesh, new Color(0, 0, 1), extraVertex: false));
        AssertPixel(sameSize, 0.5f, 0.5f, (0, 0, 255));

        var grown = _window.Draw(engine, betweenFrames: () => Repaint(mesh, new Color(1, 0, 1), extraVertex: true));
        AssertPixel(grown, 0.5f, 0.5f, (255, 0, 255));
    }

    [WindowFact]
    public void A_mesh_copy_keeps_its_ranges_when_sub_meshes_come_and_go_and_draws_none_it_no_longer_has()
    {
        // The window gives the cache its drawing context.
        _window.Backend(Stage());
        using var cache = new Kerf.Runtime.Raylib.GpuMeshCache();
        var mesh = new Mesh("parts");
        mesh.SetVertices(
            [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY]
        );
        mesh.SetSubMeshes([0, 1, 2], [0, 2, 3], [0, 1, 3]);
        var three = cache.Get(mesh)!;
        // Keeps the array itself and not a copy, so that Assert.Same can later tell reuse from a
        // new array with equal contents.
        var ranges = three.SubMeshLength;

        // A cut piece's copy is used again for a mesh of fewer sub-meshes: the ranges stay, those beyond are empty.
        mesh.SetSubMeshes([0, 1, 2, 0, 2, 3]);
        // Counts this thread's allocations around the second Get alone; the asserts wait until the
        // count is taken, since they may allocate too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var one = cache.Get(mesh)!;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(ranges, one.SubMeshLength);
        // The single sub-mesh has 6 indices, and the two former entries must read 0 so that
        // nothing is drawn for them.
        Assert.Equal([6, 0, 0], one.SubMeshLength.Take(3));
        Assert.Equal(0, bytes);
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_ground_out_to_the_horizon_the_sky_is_drawn_above_the_horizon_alone(bool groundReachesHorizon)
    {
        // The camera looks level, so the horizon runs across the middle of the screen.
        var engine = Stage();
        var settings = engine.Scene.RenderSettings;
        settings.SkyTop = new Color(1f, 0f, 0f);
        settings.SkyBottom = new Color(0f, 0f, 1f);
        settings.GroundReachesHorizon = groundReachesHorizon;

        var image = _window.Draw(engine);

        // Above the horizon, the gradient as the whole screen's would be there.
        AssertPixel(image, 0.5f, 0.25f, (191, 0, 64));
        // The gradient runs from red at the top to blue at the bottom: at 0.45 of the height 55%
        // is red, 0.55 * 255 = 140, and the other 45% is blue, 115.
        AssertPixel(image, 0.5f, 0.45f, (140, 0, 115));
        // Below it only the cleared sky colour, unless the ground may not reach that far.
        AssertPixel(image, 0.5f, 0.75f, groundReachesHorizon ? (0, 0, 255) : (64, 0, 191));
    }

    [WindowFact]
    public void A_rim_darkens_a_lit_surface_where_it_turns_away_from_the_eye_and_leaves_its_face_as_it_is()
    {
        var plain = DrawBall(rim: false);
        var rimmed = DrawBall(rim: true);

        // The middle of the ball faces the camera; near its top the surface is seen at a grazing angle.
        var (centrePlain, centreRimmed) = (Brightness(plain, 0.5f, 0.5f), Brightness(rimmed, 0.5f, 0.5f));
        // A ball of radius 1.5 at distance 5 has its outline about 0.23 from the top of the
        // picture, so 0.24 falls just inside it.
        var (edgePlain, edgeRimmed) = (Brightness(plain, 0.5f, 0.24f), Brightness(rimmed, 0.5f, 0.24f));
        Assert.InRange(centreRimmed, centrePlain - 8, centrePlain + 8);
        // Guards the next check: were the plain edge almost black already, a darker rim would
        // prove little.
        Assert.True(edgePlain > 60, $"the plain ball's edge is lit ({edgePlain})");
        Assert.True(edgeRimmed < edgePlain * 0.7f, $"the rim darkens the edge: {edgeRimmed} against {edgePlain}");
    }

    /// <summary>
    /// Draws the same lit ball with or without a black rim, so that the two pictures differ by the
    /// rim alone.
    /// </summary>
    private PngImage DrawBall(bool rim)
    {
        var engine = Stage();
        var material = new Material("ball") { Color = new Color(0.9f, 0.9f, 0.9f) };
        if (rim)
        {
            RimLight.Set(material, new Color(0f, 0f, 0f), 1f, 2f);
        }

        var builder = new MeshBuilder("ball") { Smooth = true };
        builder.AddSphere(Vector3.Zero, 1.5f, 3);
        var ball = engine.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 0, 5);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(withColors: false);
        renderer.Material = material;
        return _window.Draw(engine);
    }

    private static int Brightness(PngImage image, float x, float y)
    {
        // The plain mean of the three channels, rounded down, which is enough to compare two
        // pictures of a grey ball.
        var (r, g, b) = image[(int)(x * image.Width), (int)(y * image.Height)];
        return (r + g + b) / 3;
    }

    private static Engine Stage()
    {
        var engine = new Engine(1);
        var settings = engine.Scene.RenderSettings;
        settings.SkyTop = Sky;
        settings.SkyBottom = Sky;
        // Fog begins far beyond the test surfaces, which lie within 6 units, so it cannot tint the
        // pixels being compared.
        settings.FogStart = 500f;
        settings.FogEnd = 1000f;
        var camera = engine.Scene.CreateObject("Camera");
        camera.AddComponent<Camera>().FieldOfView = 60f;
        return engine;
    }

    private static Material Unlit(Color color) => new("flat", ShaderKind.Unlit) { Color = color };

    /// <summary>A square facing the camera (its front toward -Z) unless told otherwise.</summary>
    private static MeshRenderer AddQuad(
        Engine engine,
        Vector3 centre,
        float half,
        Material material,
        Vector3? facing = null
    )
    {
        var mesh = new Mesh("quad");
        Paint(mesh, Color.White, extraVertex: false);
        if (facing is { Z: > 0 })
        {
            // Reverses the order of the corners in both triangles, which turns the front toward
            // +Z; the positions and normals stay as they were.
            mesh.SetSubMeshes([0, 2, 1, 0, 3, 2]);
        }

        var sceneObject = engine.Scene.CreateObject("Quad");
        sceneObject.Transform.Position = centre;
        // The mesh reaches from -1 to 1, so scaling by half makes a square with sides of twice
        // that length: 1.5 gives 3 units.
        sceneObject.Transform.LocalScale = new Vector3(half);
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    private static void Repaint(Mesh mesh, Color color, bool extraVertex) => Paint(mesh, color, extraVertex);

    /// <summary>
    /// Fills the mesh with a square in one colour, replacing its vertices and indices. The optional
    /// fifth vertex sits in the middle and no triangle uses it, so it changes the vertex count but
    /// not the shape.
    /// </summary>
    private static void Paint(Mesh mesh, Color color, bool extraVertex)
    {
        // Wound so that Cross(b - a, c - a) points to -Z, toward the camera.
        Vector3[] positions = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0), new(0, 0, 0)];
        Vector2[] uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0), new(0.5f, 0.5f)];
        var count = extraVertex ? 5 : 4;
        mesh.SetVertices(
            positions[..count],
            Enumerable.Repeat(-Vector3.UnitZ, count).ToArray(),
            uvs[..count],
            Enumerable.Repeat(color, count).ToArray()
        );
        mesh.SetSubMeshes([0, 1, 2, 0, 2, 3]);
    }

    /// <summary>
    /// Leaves a few steps of slack around pure green, (0, 255, 0), for rounding on the graphics
    /// card.
    /// </summary>
    private static bool IsSky(PngImage image, float x, float y)
    {
        var (r, g, b) = image[(int)(x * image.Width), (int)(y * image.Height)];
        return r < 4 && g > 251 && b < 4;
    }

    /// <summary>
    /// x and y are fractions from the top left and must stay below 1, as 1 would index past the
    /// last column or row. A channel may be off by 3, so 191 accepts 188 to 194.
    /// </summary>
    private static void AssertPixel(PngImage image, float x, float y, (int R, int G, int B) expected)
    {
        var (r, g, b) = image[(int)(x * image.Width), (int)(y * image.Height)];
        var close = Math.Abs(r - expected.R) <= 3 && Math.Abs(g - expected.G) <= 3 && Math.Abs(b - expected.B) <= 3;
        Assert.True(close, $"pixel at ({x:0.##}, {y:0.##}) is ({r}, {g}, {b}), expected {expected}");
    }
}
