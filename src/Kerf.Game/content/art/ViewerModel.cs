using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// A spectator on the arena's stands, in the stands' own style: a tapered body in a bright shirt with a box head,
/// and both arms in one mesh hinged at the shoulders, so an animator can clap them together in front of the chest
/// (squeezing them along x) or throw them overhead (turning them about x). The figure faces -z and sits at its
/// origin. Two renderers each, and the meshes of one shirt colour are shared by every figure wearing it.
/// </summary>
public static class ViewerModel
{
    /// <summary>The child that sways and hops: body and head.</summary>
    public const string Body = "Body";

    /// <summary>The arms, below the body, pivoting at the shoulders.</summary>
    public const string Arms = Body + "/Arms";

    /// <summary>Height of the shoulder hinge above the seat.</summary>
    public const float ShoulderHeight = 0.56f;

    public const float ArmLength = 0.46f;

    /// <summary>How far each arm hangs from the middle; squeezed to a quarter, the hands almost meet.</summary>
    public const float ArmSpread = 0.22f;

    private static readonly Color Skin = Color.FromHex("#F2C9A0");

    // A four-sided cone turned to sit square on the head.
    private static readonly Matrix4x4 Square = Matrix4x4.CreateRotationY(MathF.PI / 4f);

    private static readonly Color[] Hair =
    {
        Color.FromHex("#5A3A22"),
        Color.FromHex("#E8C15A"),
        Color.FromHex("#2E2522"),
        Color.FromHex("#B5542B"),
    };

    /// <summary>A figure wearing <paramref name="meshes"/>: the body at the origin, the arms at the shoulders.</summary>
    public static SceneObject Figure(string name, (Mesh Body, Mesh Arms) meshes, Material material)
    {
        var root = new SceneObject(name);
        var body = ArtTemplate.Child(root, Body, meshes.Body, material);
        var arms = ArtTemplate.Child(body, "Arms", meshes.Arms, material);
        arms.Transform.LocalPosition = new Vector3(0f, ShoulderHeight, 0f);
        return root;
    }

    /// <summary>The body and the arms of a figure in shirt <paramref name="shirt"/> of <see cref="Palette.Accents"/>.</summary>
    public static (Mesh Body, Mesh Arms) Meshes(int shirt, bool winter) =>
        (BodyMesh(shirt, winter), ArmsMesh(shirt, winter));

    private static Mesh BodyMesh(int shirt, bool winter)
    {
        var b = new MeshBuilder($"viewer body {shirt}{(winter ? " winter" : "")}", shirt) { ShadeVariation = 0.04f };
        b.WithColor(
            Palette.Accents[shirt],
            n => n.AddCylinder(Vector3.Zero, 0.25f, 0.64f, segments: 4, caps: false, topRadius: 0.17f)
        );
        b.WithColor(Skin, n => n.AddBox(new Vector3(0f, 0.82f, 0f), new Vector3(0.32f, 0.32f, 0.32f)));
        if (winter)
        {
            // A white scarf at the neck and a pointed knitted hat in another colour, so a winter crowd reads warm.
            var knit = Palette.Accents[(shirt + 3) % Palette.Accents.Count];
            b.WithColor(
                Palette.Snow,
                n => n.AddCylinder(new Vector3(0f, 0.6f, 0f), 0.21f, 0.1f, segments: 4, caps: false)
            );
            b.With(
                Square,
                m => m.WithColor(knit, n => n.AddCone(new Vector3(0f, 0.97f, 0f), 0.25f, 0.3f, segments: 4, cap: false))
            );
        }
        else
        {
            b.With(
                Square,
                m =>
                    m.WithColor(
                        Hair[shirt % Hair.Length],
                        n => n.AddCone(new Vector3(0f, 0.97f, 0f), 0.25f, 0.08f, segments: 4, cap: false)
                    )
            );
        }

        return b.Build();
    }

    // Each arm a sleeve hanging from the hinge at the origin.
    private static Mesh ArmsMesh(int shirt, bool winter)
    {
        var b = new MeshBuilder($"viewer arms {shirt}{(winter ? " winter" : "")}", shirt) { ShadeVariation = 0.04f };
        foreach (var side in new[] { -1f, 1f })
        {
            b.WithColor(
                Palette.Accents[shirt],
                n => n.AddBox(new Vector3(side * ArmSpread, -ArmLength / 2f, 0f), new Vector3(0.11f, ArmLength, 0.11f))
            );
        }

        return b.Build();
    }
}
