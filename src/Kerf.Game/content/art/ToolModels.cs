using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// Templates of the cutting tools, built in code from a model family and a paint colour (tools.json gives each tool
/// its own): geometry and named transforms only.
/// A tool's origin is the grip of the hand that holds it (the rear handle of a chainsaw), its +x runs along the
/// blade toward the tip, +y is up when held level and the blade lies in the xy plane. Children:
/// <list type="bullet">
/// <item>"Model": the mesh (sub-mesh 0 painted parts, 1 bright metal).</item>
/// <item>"Blade": at the blade's centre, its forward along +x and its up along -z: the normal of the plane the
/// blade cuts in (held by the character beside the log, it points toward -x, the remaining log).</item>
/// <item>"Blade/BladeUpperEdge", "Blade/BladeLowerEdge": on the blade's top and bottom edges, their forwards
/// pointing up and down out of the blade, for clipping the kerf in upward and downward cuts.</item>
/// <item>"SawdustPlace": where the teeth leave the wood near the body, its forward along the chips' flight.</item>
/// <item>"FrontGrip": where the other hand holds (chainsaws: on the front handle's top, which runs along z).</item>
/// <item>"ExhaustPlace" (chainsaws only): the exhaust outlet, its forward pointing out of it.</item>
/// </list>
/// </summary>
public static class ToolModels
{
    public const string ModelName = "Model";
    public const string BladeName = "Blade";
    public const string BladeUpperEdgeName = "BladeUpperEdge";
    public const string BladeLowerEdgeName = "BladeLowerEdge";
    public const string SawdustPlaceName = "SawdustPlace";
    public const string FrontGripName = "FrontGrip";
    public const string ExhaustPlaceName = "ExhaustPlace";

    public const int PaintedSubMesh = 0;
    public const int MetalSubMesh = 1;

    /// <summary>
    /// Where every chainsaw's front grip is, so one set of poses fits the other hand to all of them: on the top of the
    /// front handle toward -z, the side the holder stands on.
    /// </summary>
    public static readonly Vector3 ChainsawFrontGrip = new(0.23f, 0.19f, -0.07f);

    /// <summary>Triangles one tool model may hold.</summary>
    public const int TriangleBudget = 800;

    private static readonly Color Handle = Color.FromHex("#34363F");
    private static readonly Color Chain = Color.FromHex("#3B3F4A");

    /// <summary>A tool of a model family painted in <paramref name="color"/> (the hand saw ignores the colour).</summary>
    public static SceneObject Create(ToolModelFamily family, Color color, string? name = null, int seed = 0)
    {
        var info = InfoOf(family);
        var b = new MeshBuilder($"tool {name ?? family.ToString()}", seed) { ShadeVariation = 0.03f };
        Places places;
        if (family == ToolModelFamily.HandSaw)
        {
            places = BuildHandSaw(b, info);
        }
        else
        {
            places = BuildChainsaw(b, family, info, color);
        }

        var root = new SceneObject(name ?? family.ToString());
        var painted = new Material("tool paint") { Color = Color.White, Gloss = 0.15f };
        var metal = new Material("tool metal") { Color = Color.White, Gloss = 0.6f };
        ArtTemplate.Child(root, ModelName, b.Build(), painted, metal);

        var blade = ArtTemplate.Child(root, BladeName, info.BladeCenter);
        blade.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitX, -Vector3.UnitZ);
        var upper = ArtTemplate.Child(root, BladeUpperEdgeName, new Vector3(info.BladeCenter.X, info.BladeTop, 0f));
        upper.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, -Vector3.UnitX);
        upper.Transform.SetParent(blade.Transform, worldPositionStays: true);
        var lower = ArtTemplate.Child(root, BladeLowerEdgeName, new Vector3(info.BladeCenter.X, info.BladeBottom, 0f));
        lower.Transform.LocalRotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        lower.Transform.SetParent(blade.Transform, worldPositionStays: true);

        var sawdust = ArtTemplate.Child(root, SawdustPlaceName, places.Sawdust);
        sawdust.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(-1f, -0.35f, 0f), Vector3.UnitY);
        var grip = ArtTemplate.Child(root, FrontGripName, places.FrontGrip);
        grip.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        if (places.Exhaust is { } exhaust)
        {
            var outlet = ArtTemplate.Child(root, ExhaustPlaceName, exhaust);
            outlet.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0.3f, 0.4f, 1f), Vector3.UnitY);
        }

        return root;
    }

    /// <summary>The blade extents of a model family, in the tool's own space.</summary>
    public static ToolModelInfo InfoOf(ToolModelFamily family) =>
        family switch
        {
            ToolModelFamily.HandSaw => new ToolModelInfo(family, 0.17f, 0.69f, 0.18f, 0.03f, -0.035f),
            ToolModelFamily.DefaultChainsaw => new ToolModelInfo(family, 0.39f, 0.96f, 0.17f, 0.04f, -0.06f),
            ToolModelFamily.Compact => new ToolModelInfo(family, 0.37f, 0.95f, 0.16f, 0.04f, -0.06f),
            ToolModelFamily.LongBar => new ToolModelInfo(family, 0.4f, 1.3f, 0.16f, 0.04f, -0.06f),
            ToolModelFamily.Modern => new ToolModelInfo(family, 0.38f, 0.96f, 0.16f, 0.04f, -0.06f),
            ToolModelFamily.Heavy => new ToolModelInfo(family, 0.41f, 1.04f, 0.19f, 0.045f, -0.07f),
            _ => throw new ArgumentOutOfRangeException(nameof(family), family, "no such tool model"),
        };

    private readonly record struct Places(Vector3 Sawdust, Vector3 FrontGrip, Vector3? Exhaust);

    private static Places BuildChainsaw(MeshBuilder b, ToolModelFamily family, ToolModelInfo info, Color paint)
    {
        var heavy = family == ToolModelFamily.Heavy;
        var modern = family == ToolModelFamily.Modern;
        var back = heavy ? 0.02f : 0.03f;
        var front = info.BladeStart;
        var bottom = heavy ? -0.2f : -0.17f;
        var top = heavy ? 0.13f : 0.11f;
        var halfWidth =
            heavy ? 0.115f
            : family == ToolModelFamily.Compact ? 0.09f
            : 0.1f;
        var dark = paint.Scaled(0.72f);
        var light = Color.Lerp(paint, Color.White, 0.35f);

        Bar(b, info, paint);
        RearHandle(b, back, bottom, paint, heavy);

        // Housing: a lower crankcase in dark grey or deep paint, the engine cover in the tool colour on top.
        var crankTop = bottom + (top - bottom) * 0.38f;
        var crankColor = family == ToolModelFamily.DefaultChainsaw ? Handle : dark;
        b.WithColor(
            crankColor,
            m =>
                ArtShapes.Prism(
                    m,
                    ArtShapes.Chamfered(back, bottom, front, crankTop + 0.01f, 0.03f),
                    -halfWidth,
                    halfWidth
                )
        );
        if (modern)
        {
            // A low wedge that rises to the battery at the back.
            Vector2[] cover =
            [
                new(back, crankTop),
                new(front, crankTop),
                new(front, crankTop + 0.05f),
                new(front - 0.1f, top - 0.01f),
                new(back + 0.02f, top + 0.01f),
                new(back, top - 0.02f),
            ];
            b.WithColor(paint, m => ArtShapes.Prism(m, cover, -halfWidth + 0.005f, halfWidth - 0.005f));
            b.WithColor(
                Handle,
                m =>
                    ArtShapes.Box(
                        m,
                        new Vector3(back + 0.09f, top + 0.045f, 0f),
                        new Vector3(0.15f, 0.07f, halfWidth * 1.5f)
                    )
            );
            b.WithColor(
                Palette.MarkerGreen,
                m =>
                    ArtShapes.Box(
                        m,
                        new Vector3(back + 0.09f, top + 0.045f, 0f),
                        new Vector3(0.08f, 0.015f, halfWidth * 1.5f + 0.01f)
                    )
            );
            b.WithColor(
                light,
                m =>
                    ArtShapes.Box(
                        m,
                        new Vector3((back + front) / 2f, crankTop + 0.02f, 0f),
                        new Vector3(front - back - 0.04f, 0.012f, 2f * halfWidth + 0.004f)
                    )
            );
        }
        else
        {
            b.WithColor(
                paint,
                m =>
                    ArtShapes.Prism(
                        m,
                        ArtShapes.Chamfered(back, crankTop, front - 0.02f, top, 0.04f),
                        -halfWidth + 0.005f,
                        halfWidth - 0.005f
                    )
            );

            // Cooling fins across the top, a white stripe on the compact and long models.
            var fins = heavy ? 4 : 3;
            for (var i = 0; i < fins; i++)
            {
                var x = back + 0.09f + i * 0.05f;
                b.WithColor(
                    Handle,
                    m =>
                        ArtShapes.Box(m, new Vector3(x, top + 0.008f, 0f), new Vector3(0.018f, 0.02f, halfWidth * 1.4f))
                );
            }

            if (family is ToolModelFamily.Compact or ToolModelFamily.LongBar)
            {
                b.WithColor(
                    Color.White,
                    m =>
                        ArtShapes.Box(
                            m,
                            new Vector3((back + front) / 2f - 0.01f, (crankTop + top) / 2f, 0f),
                            new Vector3(front - back - 0.06f, 0.022f, 2f * halfWidth)
                        )
                );
            }

            if (heavy)
            {
                b.WithColor(
                    light,
                    m =>
                        ArtShapes.Box(
                            m,
                            new Vector3((back + front) / 2f, crankTop + 0.012f, 0f),
                            new Vector3(front - back - 0.04f, 0.014f, 2f * halfWidth + 0.004f)
                        )
                );
            }

            // Recoil starter on the +z side, away from the holder, with its pull grip.
            var starter = new Vector3(back + 0.12f, (bottom + top) / 2f, halfWidth + 0.01f);
            b.WithColor(Palette.MetalDark, m => ArtShapes.DiscZ(m, starter, heavy ? 0.09f : 0.075f, 0.02f, 8));
            b.WithColor(
                Handle,
                m =>
                    ArtShapes.Box(
                        m,
                        starter + new Vector3(0f, heavy ? 0.1f : 0.085f, 0.005f),
                        new Vector3(0.06f, 0.02f, 0.025f)
                    )
            );
            b.WithColor(
                Palette.Red,
                m =>
                    ArtShapes.Box(
                        m,
                        new Vector3(back + 0.03f, crankTop + 0.005f, halfWidth - 0.01f),
                        new Vector3(0.03f, 0.03f, 0.04f)
                    )
            );
        }

        // Front handle: up the +z side, across the top, down into the body on the holder's side.
        var gripX = ChainsawFrontGrip.X;
        var handleTop = ChainsawFrontGrip.Y;
        var side = halfWidth + 0.025f;
        const float rod = 0.028f;
        b.WithColor(
            Handle,
            m =>
            {
                ArtShapes.Box(
                    m,
                    new Vector3(gripX, (bottom + 0.02f + handleTop) / 2f, side),
                    new Vector3(rod, handleTop - bottom - 0.02f + rod, rod)
                );
                ArtShapes.Box(m, new Vector3(gripX, handleTop, 0f), new Vector3(rod, rod, 2f * side + rod));
                ArtShapes.Box(
                    m,
                    new Vector3(gripX, (top + handleTop) / 2f, -side),
                    new Vector3(rod, handleTop - top + rod, rod)
                );
                ArtShapes.Box(m, new Vector3(gripX, bottom + 0.02f, side - 0.02f), new Vector3(rod, rod, 0.04f));
            }
        );

        // Hand guard in front of the front handle, leaning forward.
        b.WithColor(
            Handle,
            m =>
                ArtShapes.TaperedBox(
                    m,
                    new Vector2(front - 0.04f, 0f),
                    top - 0.02f,
                    handleTop + 0.025f,
                    new Vector2(0.025f, 2f * halfWidth),
                    new Vector2(0.02f, 2f * halfWidth - 0.03f),
                    new Vector2(0.025f, 0f)
                )
        );

        Vector3? exhaust = null;
        if (!modern)
        {
            var muffler = new Vector3(front - 0.06f, bottom + 0.06f, halfWidth + 0.012f);
            b.SubMesh = MetalSubMesh;
            b.WithColor(
                heavy ? Palette.Steel : Palette.Metal,
                m => ArtShapes.Box(m, muffler, new Vector3(0.07f, 0.06f, 0.03f))
            );
            b.SubMesh = PaintedSubMesh;
            exhaust = muffler + new Vector3(0.01f, 0f, 0.016f);
        }
        else
        {
            exhaust = new Vector3(front - 0.06f, crankTop, halfWidth);
        }

        var sawdust = new Vector3(info.BladeStart + 0.1f, info.BladeBottom, 0f);
        return new Places(sawdust, ChainsawFrontGrip, exhaust);
    }

    private static void RearHandle(MeshBuilder b, float back, float bottom, Color paint, bool heavy)
    {
        const float rod = 0.042f;
        var rear = heavy ? -0.17f : -0.15f;
        b.WithColor(
            Handle,
            m =>
            {
                // The grip the hand closes around runs along x through the origin.
                ArtShapes.Box(m, new Vector3((rear + back) / 2f, 0f, 0f), new Vector3(back - rear + 0.01f, rod, rod));
                ArtShapes.Box(
                    m,
                    new Vector3(rear, (bottom + 0.02f) / 2f, 0f),
                    new Vector3(rod, -bottom + rod - 0.02f, rod)
                );
                ArtShapes.Box(
                    m,
                    new Vector3((rear + back) / 2f, bottom + 0.02f, 0f),
                    new Vector3(back - rear, rod * 0.8f, rod * 1.2f)
                );
            }
        );
        b.WithColor(
            paint,
            m => ArtShapes.Box(m, new Vector3(back - 0.025f, -0.03f, 0f), new Vector3(0.03f, 0.03f, rod * 0.7f))
        );
        b.WithColor(
            Palette.Red,
            m => ArtShapes.Box(m, new Vector3(back - 0.04f, -0.03f, 0f), new Vector3(0.02f, 0.03f, 0.016f))
        );
    }

    /// <summary>The guide bar with its chain: a steel plate with a round nose, a dark chain rim and teeth on both edges.</summary>
    private static void Bar(MeshBuilder b, ToolModelInfo info, Color paint)
    {
        const float rim = 0.014f;
        const float toothHeight = 0.018f;
        var teethHalfWidth = info.BladeThickness / 2f - 0.006f;
        var start = info.BladeStart - 0.08f;
        var half = info.BladeHeight / 2f - toothHeight - rim;
        var y = info.BladeCenterY;
        var end = info.BladeEnd - toothHeight;

        b.SubMesh = MetalSubMesh;
        b.WithColor(Palette.Steel, m => ArtShapes.Prism(m, Nose(start, end - rim, y, half, 5), -0.015f, 0.015f));
        b.SubMesh = PaintedSubMesh;
        b.WithColor(Chain, m => ArtShapes.Prism(m, Nose(start, end, y, half + rim, 5), -0.011f, 0.011f));

        // A stripe of paint along both faces of the bar.
        var stripeLength = (end - start) * 0.55f;
        b.WithColor(
            paint,
            m =>
                ArtShapes.Box(
                    m,
                    new Vector3(start + 0.12f + stripeLength / 2f, y, 0f),
                    new Vector3(stripeLength, half * 0.7f, 0.034f)
                )
        );

        b.WithColor(
            Palette.MetalDark,
            m =>
            {
                const float pitch = 0.06f;
                var count = (int)((end - rim - info.BladeStart) / pitch);
                for (var i = 0; i < count; i++)
                {
                    var x = info.BladeStart + 0.02f + i * pitch;
                    var edge = y - half - rim;
                    ArtShapes.Tooth(
                        m,
                        new Vector2(x + 0.028f, edge),
                        new Vector2(x, edge),
                        new Vector2(x - 0.006f, edge - toothHeight),
                        -teethHalfWidth,
                        teethHalfWidth
                    );
                    edge = y + half + rim;
                    ArtShapes.Tooth(
                        m,
                        new Vector2(x, edge),
                        new Vector2(x + 0.028f, edge),
                        new Vector2(x + 0.034f, edge + toothHeight),
                        -teethHalfWidth,
                        teethHalfWidth
                    );
                }

                ArtShapes.Tooth(
                    m,
                    new Vector2(end - 0.01f, y + half * 0.5f),
                    new Vector2(end - 0.01f, y - half * 0.5f),
                    new Vector2(end + toothHeight, y - half * 0.2f),
                    -teethHalfWidth,
                    teethHalfWidth
                );
            }
        );
    }

    /// <summary>A bar outline from x0 to x1 around y, half-height h, with a round nose of <paramref name="noseSegments"/> steps.</summary>
    private static Vector2[] Nose(float x0, float x1, float y, float h, int noseSegments)
    {
        var points = new Vector2[3 + noseSegments];
        var centre = x1 - h;
        points[0] = new Vector2(x0, y - h);
        points[1] = new Vector2(centre, y - h);
        for (var i = 1; i < noseSegments; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / noseSegments;
            points[1 + i] = new Vector2(centre + MathF.Cos(a) * h, y + MathF.Sin(a) * h);
        }

        points[1 + noseSegments] = new Vector2(centre, y + h);
        points[2 + noseSegments] = new Vector2(x0, y + h);
        return points;
    }

    private static Places BuildHandSaw(MeshBuilder b, ToolModelInfo info)
    {
        const float halfWidth = 0.024f;
        var wood = Palette.Plank;
        var woodDark = Palette.PlankDark;

        // Blade: a steel plate tapering toward the tip, its straight lower edge carrying the teeth.
        var lowerEdge = info.BladeBottom + 0.022f;
        var tip = info.BladeEnd;
        Vector2[] plate = [new(0.1f, lowerEdge), new(tip, lowerEdge), new(tip, lowerEdge + 0.1f), new(0.1f, 0.085f)];
        b.SubMesh = MetalSubMesh;
        b.WithColor(Palette.Steel, m => ArtShapes.Prism(m, plate, -0.006f, 0.006f));
        b.WithColor(
            Palette.Metal,
            m =>
            {
                const float pitch = 0.04f;
                var count = (int)((tip - info.BladeStart) / pitch);
                for (var i = 0; i < count; i++)
                {
                    var x = info.BladeStart + i * pitch;
                    ArtShapes.Tooth(
                        m,
                        new Vector2(x + pitch, lowerEdge),
                        new Vector2(x, lowerEdge),
                        new Vector2(x + pitch * 0.3f, lowerEdge - 0.022f),
                        -0.005f,
                        0.005f
                    );
                }
            }
        );
        b.SubMesh = PaintedSubMesh;

        // Handle: a wooden loop around the grip at the origin, in four pieces around the finger hole.
        b.WithColor(
            wood,
            m =>
            {
                ArtShapes.Prism(
                    m,
                    [new(-0.035f, -0.1f), new(0.02f, -0.1f), new(0.035f, 0.08f), new(-0.02f, 0.09f)],
                    -halfWidth,
                    halfWidth
                );
                ArtShapes.Prism(
                    m,
                    [new(0.0f, 0.06f), new(0.2f, 0.055f), new(0.2f, 0.1f), new(0.03f, 0.12f), new(-0.01f, 0.1f)],
                    -halfWidth,
                    halfWidth
                );
                ArtShapes.Prism(
                    m,
                    [new(-0.04f, -0.14f), new(0.2f, -0.12f), new(0.2f, -0.08f), new(0.0f, -0.09f), new(-0.05f, -0.11f)],
                    -halfWidth,
                    halfWidth
                );
                ArtShapes.Prism(
                    m,
                    [new(0.14f, -0.1f), new(0.21f, -0.1f), new(0.21f, 0.07f), new(0.14f, 0.07f)],
                    -halfWidth,
                    halfWidth
                );
            }
        );
        b.WithColor(
            woodDark,
            m => ArtShapes.Box(m, new Vector3(0.0f, -0.005f, 0f), new Vector3(0.03f, 0.16f, 2f * halfWidth + 0.006f))
        );
        b.WithColor(
            Palette.CoinGold,
            m =>
            {
                ArtShapes.DiscZ(m, new Vector3(0.175f, 0.03f, 0f), 0.012f, 2f * halfWidth + 0.008f, 6);
                ArtShapes.DiscZ(m, new Vector3(0.175f, -0.06f, 0f), 0.012f, 2f * halfWidth + 0.008f, 6);
            }
        );

        return new Places(
            new Vector3(info.BladeStart + 0.12f, lowerEdge - 0.02f, 0f),
            new Vector3(0.19f, 0.1f, 0f),
            null
        );
    }
}
