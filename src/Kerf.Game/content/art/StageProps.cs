using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>Templates of the working stage: the bench the log rests on, the finish marker, blob shadows, ground.</summary>
public static class StageProps
{
    /// <summary>Height of the bench's rest surface: a log of radius r lies with its axis at y = 0.6 + r.</summary>
    public const float BenchTop = 0.6f;

    /// <summary>
    /// A feed bench along x from <paramref name="fromX"/> to <paramref name="toX"/>: two side beams, steel rollers
    /// across z whose tops are at <see cref="BenchTop"/>, legs with braces.
    /// </summary>
    public static SceneObject Workbench(float fromX = -5f, float toX = 0.6f, int seed = 21)
    {
        var b = new MeshBuilder("workbench", seed) { ShadeVariation = 0.04f };
        var length = toX - fromX;
        const float beamZ = 0.32f;
        const float rollerRadius = 0.06f;
        var axisY = BenchTop - rollerRadius;
        foreach (var z in new[] { -beamZ, beamZ })
        {
            b.WithColor(
                Palette.Plank,
                m => m.AddBox(new Vector3(fromX + length / 2f, axisY, z), new Vector3(length, 0.14f, 0.08f))
            );
        }

        var rollers = Math.Max(2, (int)MathF.Round(length / 0.7f));
        for (var i = 0; i <= rollers; i++)
        {
            var x = fromX + 0.15f + (length - 0.3f) * i / rollers;
            b.With(
                Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, axisY, -beamZ - 0.02f),
                m =>
                    m.WithColor(
                        Palette.Steel,
                        n => n.AddCylinder(Vector3.Zero, rollerRadius, 2f * beamZ + 0.04f, segments: 8)
                    )
            );
        }

        var legs = Math.Max(2, (int)MathF.Ceiling(length / 2f) + 1);
        for (var i = 0; i < legs; i++)
        {
            var x = fromX + 0.1f + (length - 0.2f) * i / (legs - 1);
            foreach (var z in new[] { -beamZ, beamZ })
            {
                b.WithColor(
                    Palette.PlankDark,
                    m => m.AddBox(new Vector3(x, (axisY - 0.07f) / 2f, z), new Vector3(0.1f, axisY - 0.07f, 0.1f))
                );
            }

            b.WithColor(
                Palette.PlankDark,
                m => m.AddBox(new Vector3(x, 0.18f, 0f), new Vector3(0.07f, 0.07f, 2f * beamZ))
            );
        }

        b.WithColor(
            Palette.PlankDark,
            m => m.AddBox(new Vector3(fromX + length / 2f, 0.18f, 0f), new Vector3(length - 0.2f, 0.06f, 0.06f))
        );
        return Single("Workbench", b, SceneryMaterials.VertexColored("workbench"));
    }

    /// <summary>A sawhorse whose beam runs along z at the origin, its top at <see cref="BenchTop"/>.</summary>
    public static SceneObject Sawhorse(int seed = 22)
    {
        var b = new MeshBuilder("sawhorse", seed) { ShadeVariation = 0.04f };
        b.WithColor(Palette.Plank, m => m.AddBox(new Vector3(0f, BenchTop - 0.06f, 0f), new Vector3(0.14f, 0.12f, 1f)));
        foreach (var z in new[] { -0.4f, 0.4f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var lean = Matrix4x4.CreateRotationZ(side * 0.3f) * Matrix4x4.CreateTranslation(side * 0.09f, 0f, z);
                b.With(
                    lean,
                    m =>
                        m.WithColor(
                            Palette.PlankDark,
                            n =>
                                n.AddBox(
                                    new Vector3(0f, (BenchTop - 0.1f) / 2f, 0f),
                                    new Vector3(0.07f, BenchTop - 0.05f, 0.07f)
                                )
                        )
                );
            }
        }

        return Single("Sawhorse", b, SceneryMaterials.VertexColored("sawhorse"));
    }

    /// <summary>
    /// The finish-line marker: a slim post standing at the origin with a red and white chequered flag at its top,
    /// the flag in the yz plane reaching toward +z (it faces a camera that looks along x).
    /// </summary>
    public static SceneObject FinishMarker(int seed = 23)
    {
        var b = new MeshBuilder("finish marker", seed);
        const float height = 1.7f;
        b.WithColor(Palette.Ink, m => m.AddCylinder(Vector3.Zero, 0.14f, 0.06f, segments: 8));
        b.WithColor(Color.White, m => m.AddCylinder(new Vector3(0f, 0.06f, 0f), 0.035f, height, segments: 6));
        b.WithColor(Palette.Red, m => m.AddSphere(new Vector3(0f, height + 0.08f, 0f), 0.06f, 0));
        const int columns = 4;
        const int rows = 3;
        const float cell = 0.14f;
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                var color = (c + r) % 2 == 0 ? Palette.Red : Color.White;
                float z0 = 0.04f + c * cell,
                    z1 = z0 + cell;
                var y1 = height - r * cell;
                var y0 = y1 - cell;

                // Slight wave so the flag reads as cloth.
                float W(float z) => 0.03f * MathF.Sin(z * 9f);
                var p00 = new Vector3(W(z0), y0, z0);
                var p01 = new Vector3(W(z0), y1, z0);
                var p11 = new Vector3(W(z1), y1, z1);
                var p10 = new Vector3(W(z1), y0, z1);
                b.WithColor(
                    color,
                    m =>
                    {
                        m.AddQuad(p00, p10, p11, p01);
                        m.AddQuad(p00, p01, p11, p10);
                    }
                );
            }
        }

        return Single("FinishMarker", b, SceneryMaterials.VertexColored("finish marker"));
    }

    /// <summary>A soft dark blob on the ground (y = 0.01), <paramref name="width"/> along x and <paramref name="depth"/> along z.</summary>
    public static SceneObject BlobShadow(float width = 1f, float depth = 1f)
    {
        var root = new SceneObject("BlobShadow");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = BlobShadowMesh(width, depth);
        renderer.Material = SceneryMaterials.BlobShadow();
        return root;
    }

    /// <summary>
    /// An octagon around the blob rather than its square: the blob fades below half a colour step before 0.9 of
    /// the way to the square's edge, and the corners outside cost the rasteriser pixels that draw nothing.
    /// </summary>
    public static Mesh BlobShadowMesh(float width = 1f, float depth = 1f)
    {
        var b = new MeshBuilder("blob shadow");
        const int Sides = 8;
        const float Reach = 0.9f;
        var corner = Reach / MathF.Cos(MathF.PI / Sides);
        var centre = new Vector3(0f, 0.01f, 0f);
        Vector3 At(float u, float v) => centre + new Vector3(u * 0.5f * width, 0f, v * 0.5f * depth);
        Vector2 Uv(float u, float v) => new((u + 1f) * 0.5f, (v + 1f) * 0.5f);
        for (var i = 0; i < Sides; i++)
        {
            // Corners half a side off the axes, so the edges face along x and z; wound to face +y.
            var a = (i + 0.5f) * MathF.Tau / Sides;
            var c = a - MathF.Tau / Sides;
            var (ua, va) = (corner * MathF.Cos(a), corner * MathF.Sin(a));
            var (uc, vc) = (corner * MathF.Cos(c), corner * MathF.Sin(c));
            b.AddTriangle(At(0f, 0f), At(ua, va), At(uc, vc), Uv(0f, 0f), Uv(ua, va), Uv(uc, vc));
        }

        return b.Build(withColors: false);
    }

    /// <summary>A square ground plane at y = 0 centred at the origin, UVs 0..1 over it.</summary>
    public static Mesh GroundMesh(float size)
    {
        var b = new MeshBuilder("ground");
        b.AddPlane(Vector3.Zero, new Vector2(size), 4, 4);
        return b.Build(withColors: false);
    }

    /// <summary>A grass (or, frozen, snow) ground template.</summary>
    public static SceneObject Ground(bool frozen = false, float size = Sceneries.GroundSize, int seed = 1) =>
        Ground(frozen ? SceneTextures.Snow(seed) : SceneTextures.Grass(seed), size);

    /// <summary>A ground template tiling a texture painted elsewhere.</summary>
    public static SceneObject Ground(Texture texture, float size = Sceneries.GroundSize)
    {
        var root = new SceneObject("Ground");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = GroundMesh(size);
        renderer.Material = SceneryMaterials.Ground(texture, size);
        return root;
    }

    private static SceneObject Single(string name, MeshBuilder builder, Material material)
    {
        var root = new SceneObject(name);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build();
        renderer.Material = material;
        return root;
    }
}
