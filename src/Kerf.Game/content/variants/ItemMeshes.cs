/*
 * Builds the crystal, gold and fish item meshes in code from simple solids, and keeps each one for
 * reuse. For is the way in: on the first request for a kind it runs the matching builder and
 * stores the result, and later requests get that same Mesh object. A change made to a returned
 * mesh therefore shows wherever that kind is drawn.
 */
using System.Numerics;
using Kerf.Game.Variants;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Variants;

/// <summary>The items' meshes, about <see cref="ExtraItemTemplates.ItemSize"/> across and centred on their origin.</summary>
public static class ItemMeshes
{
    public static readonly Color Crystal = Color.FromHex("#8FE3FF");
    public static readonly Color CrystalDeep = Color.FromHex("#4FA8F0");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#D9962A");
    public static readonly Color Fish = Color.FromHex("#FF8A3D");
    public static readonly Color FishBelly = Color.FromHex("#FFE3C2");

    private static readonly Dictionary<ExtraEnum, Mesh> _made = new();

    public static Mesh For(ExtraEnum kind)
    {
        // Building happens inside the lock, so two threads asking for a new kind cannot both build
        // it or write to the dictionary at once. If a builder throws, nothing is stored and the
        // next call tries again.
        lock (_made)
        {
            if (!_made.TryGetValue(kind, out var mesh))
            {
                // Any value other than GOLD and FISH gets the crystal instead of an exception, so
                // a new kind looks like a crystal until it has an arm here. The cache key is the
                // kind, so each such value holds a cluster of its own.
                mesh = kind switch
                {
                    ExtraEnum.GOLD => GoldBar(),
                    ExtraEnum.FISH => FishShape(),
                    _ => CrystalCluster(),
                };
                _made.Add(kind, mesh);
            }

            return mesh;
        }
    }

    /// <summary>A tall six-sided crystal with two small ones leaning at its foot.</summary>
    private static Mesh CrystalCluster()
    {
        var b = new MeshBuilder("crystal item", 3) { ShadeVariation = 0.08f };
        AddSpike(b, Matrix4x4.Identity, 0.07f, 0.16f, Crystal);
        AddSpike(
            b,
            Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(0.06f, -0.05f, 0.02f),
            0.045f,
            0.1f,
            CrystalDeep
        );
        AddSpike(
            b,
            Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(-0.04f, -0.05f, -0.04f),
            0.04f,
            0.09f,
            CrystalDeep
        );
        return b.Build();
    }

    /// <summary>
    /// Joins two open cones base to base at the local origin, the lower one 0.45 times as tall. For
    /// the main crystal that is 0.16 up and 0.072 down. The bases need no caps because each cone
    /// closes the other, which holds only while radius and segment count match.
    /// </summary>
    private static void AddSpike(MeshBuilder b, Matrix4x4 at, float radius, float height, Color color) =>
        b.With(
            at,
            m =>
                m.WithColor(
                    color,
                    n =>
                    {
                        n.AddCone(new Vector3(0f, 0f, 0f), radius, height, segments: 6, cap: false);
                        n.With(
                            Matrix4x4.CreateRotationX(MathF.PI),
                            k => k.AddCone(Vector3.Zero, radius, height * 0.45f, segments: 6, cap: false)
                        );
                    }
                )
        );

    /// <summary>A gold ingot: a wide base with a narrower top.</summary>
    private static Mesh GoldBar()
    {
        var b = new MeshBuilder("gold item", 5) { ShadeVariation = 0.05f };
        // Taken as centre and size, the base spans y from -0.065 to 0.005 and the top from 0 to
        // 0.06, so they overlap by 0.005 and leave no gap.
        b.WithColor(GoldDark, m => m.AddBox(new Vector3(0f, -0.03f, 0f), new Vector3(0.26f, 0.07f, 0.14f)));
        b.WithColor(Gold, m => m.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(0.2f, 0.06f, 0.1f)));
        return b.Build();
    }

    /// <summary>A plump fish with a forked tail and a pale belly.</summary>
    private static Mesh FishShape()
    {
        var b = new MeshBuilder("fish item", 7) { ShadeVariation = 0.04f, Smooth = true };
        b.WithColor(
            Fish,
            m => m.AddSphere(new Vector3(0f, 0.01f, 0f), new Vector3(0.12f, 0.06f, 0.04f), subdivisions: 2)
        );
        // The belly reaches down to y -0.055 and the body only to -0.05, so the pale colour shows
        // underneath while the narrower sides stay hidden inside the body.
        b.WithColor(
            FishBelly,
            m => m.AddSphere(new Vector3(0.01f, -0.02f, 0f), new Vector3(0.09f, 0.035f, 0.035f), subdivisions: 1)
        );
        b.WithColor(
            Fish,
            m =>
                m.With(
                    Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.17f, 0.01f, 0f),
                    n => n.AddCone(Vector3.Zero, 0.06f, 0.07f, segments: 4)
                )
        );
        return b.Build();
    }
}
