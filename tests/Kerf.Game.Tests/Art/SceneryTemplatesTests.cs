/*
 * Builds scenery and stage props by name and checks that each can be drawn: it has meshes, enough
 * materials, unit normals and a bounded number of triangles. Templates supplies the names, Make
 * turns a name into a freshly built object, and Collect gathers the renderers from its whole tree.
 * Two further tests check that forest props come out the same on each build, and that the
 * shredder's rollers are centred on the axis they turn about.
 */
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Art;

public class SceneryTemplatesTests
{
    /// <summary>
    /// Each name needs a matching arm in Make, which throws ArgumentException for an unknown one. A
    /// new template must be added in both places to be tested.
    /// </summary>
    public static TheoryData<string> Templates =>
        new()
        {
            "forest",
            "lakeside",
            "meadow",
            "snow field",
            "frozen lake",
            "winter wood",
            "arena",
            "winter arena",
            "shredder pit",
            "workbench",
            "sawhorse",
            "finish marker",
            "blob shadow",
            "ground",
        };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_is_drawable_within_the_triangle_budget(string name)
    {
        var template = Make(name);

        // A template belongs to no scene; it is only built here, not placed.
        Assert.Null(template.Scene);
        var renderers = new List<MeshRenderer>();
        Collect(template, renderers);
        Assert.NotEmpty(renderers);
        // Summed over the renderers, because the budget applies to the template as a whole and not
        // to a single mesh.
        var triangles = 0;
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh;
            Assert.NotNull(mesh);
            Assert.True(mesh.TriangleCount > 0, $"{name}: '{renderer.SceneObject.Name}' has an empty mesh");
            // Each sub-mesh is drawn with its own material, so having fewer materials than
            // sub-meshes would leave part of the mesh without one. Extra materials are allowed.
            Assert.True(
                renderer.Materials.Length >= mesh.SubMeshCount,
                $"{name}: '{renderer.SceneObject.Name}' lacks a material per sub-mesh"
            );
            Assert.InRange(mesh.VertexCount, 3, MeshBuilder.MaxVertices);
            Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
            triangles += mesh.TriangleCount;
        }

        Assert.InRange(triangles, 1, Sceneries.TriangleBudget);
    }

    [Fact]
    public void The_same_seed_builds_the_same_scenery()
    {
        var first = Make("forest").Transform.Find("Props")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        var again = Make("forest").Transform.Find("Props")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;

        // Compares the arrays element by element, so the same vertices in another order would fail
        // too.
        Assert.Equal(first.Positions, again.Positions);
        Assert.Equal(first.Colors, again.Colors);
    }

    [Fact]
    public void The_shredder_rollers_are_separate_children_that_turn_about_x()
    {
        var pit = Sceneries.ShredderPit();

        foreach (var name in new[] { "RollerFront", "RollerBack" })
        {
            var roller = pit.Transform.Find(name);
            Assert.NotNull(roller);
            var (min, max) = roller.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds();
            // Bounds that mirror around zero mean the pivot sits in the roller's middle, so it
            // turns in place instead of swinging around. The two round directions are compared to
            // one decimal only: -0.31 and 0.33 pass, as both round to 0.3 in size.
            Assert.Equal(-min.X, max.X, 3);
            Assert.Equal(-min.Y, max.Y, 1);
            Assert.Equal(-min.Z, max.Z, 1);
        }
    }

    private static SceneObject Make(string name) =>
        name switch
        {
            "forest" => Sceneries.Forest(),
            "lakeside" => Sceneries.Lakeside(),
            "meadow" => Sceneries.Meadow(),
            "snow field" => Sceneries.SnowField(),
            "frozen lake" => Sceneries.FrozenLake(),
            "winter wood" => Sceneries.WinterWood(),
            "arena" => Sceneries.Arena(),
            "winter arena" => Sceneries.Arena(winter: WinterSurfaces.Paint()),
            "shredder pit" => Sceneries.ShredderPit(),
            "workbench" => StageProps.Workbench(),
            "sawhorse" => StageProps.Sawhorse(),
            "finish marker" => StageProps.FinishMarker(),
            "blob shadow" => StageProps.BlobShadow(),
            "ground" => StageProps.Ground(frozen: true),
            _ => throw new ArgumentException(name),
        };

    /// <summary>
    /// Walks depth first and adds a parent before its children. A node without a renderer is still
    /// descended into, since it may only group others.
    /// </summary>
    private static void Collect(SceneObject node, List<MeshRenderer> renderers)
    {
        var renderer = node.GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            renderers.Add(renderer);
        }

        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            Collect(node.Transform.GetChild(i).SceneObject, renderers);
        }
    }
}
