using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scene;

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
    private static readonly Color[] Hair = { Color.FromHex("#5A3A22"), Color.FromHex("#E8C15A"), Color.FromHex("#2E2522"), Color.FromHex("#B5542B") };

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
    public static (Mesh Body, Mesh Arms) Meshes(int shirt, bool winter) => (BodyMesh(shirt, winter), ArmsMesh(shirt, winter));

    private static Mesh BodyMesh(int shirt, bool winter)
    {
        var colour = Palette.Accents[shirt];
        var b = new MeshBuilder($"viewer body {shirt}{(winter ? " winter" : "")}", shirt) { ShadeVariation = 0.04f };
        b.WithColor(colour, n => n.AddCylinder(Vector3.Zero, 0.25f, 0.64f, segments: 4, caps: true, topRadius: 0.17f));
        b.WithColor(Skin, n => n.AddBox(new Vector3(0f, 0.82f, 0f), new Vector3(0.32f, 0.32f, 0.32f)));
        if (winter)
        {
            // A scarf at the neck and a knitted hat in the next colour round, so a winter crowd reads warm.
            var knit = Palette.Accents[(shirt + 3) % Palette.Accents.Count];
            b.WithColor(Palette.Snow, n => n.AddBox(new Vector3(0f, 0.65f, 0f), new Vector3(0.3f, 0.08f, 0.3f)));
            b.WithColor(knit, n => n.AddBox(new Vector3(0f, 1.0f, 0f), new Vector3(0.35f, 0.12f, 0.35f)));
            b.WithColor(Palette.Snow, n => n.AddBox(new Vector3(0f, 1.1f, 0f), new Vector3(0.1f, 0.1f, 0.1f)));
        }
        else
        {
            b.WithColor(Hair[shirt % Hair.Length], n => n.AddBox(new Vector3(0f, 0.99f, 0.02f), new Vector3(0.34f, 0.06f, 0.34f)));
        }

        return b.Build();
    }

    // Each arm hangs from the hinge at the origin, a sleeve ending in a hand; winter hands wear mittens.
    private static Mesh ArmsMesh(int shirt, bool winter)
    {
        var sleeve = Palette.Accents[shirt];
        var hand = winter ? Palette.Accents[(shirt + 3) % Palette.Accents.Count] : Skin;
        var b = new MeshBuilder($"viewer arms {shirt}{(winter ? " winter" : "")}", shirt) { ShadeVariation = 0.04f };
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * ArmSpread;
            b.WithColor(sleeve, n => n.AddBox(new Vector3(x, -ArmLength * 0.4f, 0f), new Vector3(0.1f, ArmLength * 0.8f, 0.1f)));
            b.WithColor(hand, n => n.AddBox(new Vector3(x, -ArmLength * 0.9f, 0f), new Vector3(0.12f, ArmLength * 0.2f, 0.12f)));
        }

        return b.Build();
    }
}
