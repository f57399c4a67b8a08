/*
 * Builds the stage's low-poly props by adding coloured cylinders, cones, spheres, boxes and
 * triangles to a mesh builder the caller owns. The class keeps no state of its own: a prop's look
 * comes from its arguments and from the numbers it draws from the caller's Random, so a given seed
 * repeats a scene only while the order of calls and draws stays the same. Simple props add their
 * shapes around the given position; turned ones model themselves around the origin and wrap the
 * shapes in a rotation followed by a translation. SledgeTrack is composed of Patch discs, while
 * Scatter adds nothing to a mesh and only proposes ground positions.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>Low-poly props added into a vertex-coloured mesh; positions are where the prop stands on the ground.</summary>
internal static class SceneryProps
{
    /// <summary>
    /// Stacks overlapping open cones on a short trunk so that the last apex lands exactly at the
    /// given height. It takes one number from random whether snowy or not, so the flag does not
    /// disturb the props made after it.
    /// </summary>
    public static void Pine(MeshBuilder b, Vector3 at, float height, Random random, bool snowy = false)
    {
        var trunkHeight = height * 0.22f;
        var trunkRadius = height * 0.05f;
        b.WithColor(Palette.Trunk, m => m.AddCylinder(at, trunkRadius, trunkHeight, segments: 5, caps: false));
        // Trees of 3 units or less get two tiers, taller ones three.
        var tiers = height > 3f ? 3 : 2;
        var green = Color.Lerp(Palette.PineGreen, Palette.PineDark, (float)random.NextDouble());
        var radius = height * 0.3f;
        // The lowest tier starts at 70% of the trunk's height, so the open top of the trunk is
        // hidden inside the cone.
        var y = trunkHeight * 0.7f;
        // Each tier rises 0.72 of its height above the one below and the last adds its full
        // height, so the tiers together span tiers * 0.72 + 0.28 tier heights. For a height of 4,
        // y starts at 0.616 and a tier is 3.384 / 2.44 = 1.387 high, which puts the top apex at
        // 0.616 + 2.44 * 1.387 = 4.
        var tierHeight = (height - y) / (tiers * 0.72f + 0.28f);
        for (var t = 0; t < tiers; t++)
        {
            var top = t == tiers - 1;
            // Tiers shrink by 22% of the base radius each: 1, 0.78, then 0.56 of it. The colour
            // below brightens by 6% a tier in the same way.
            var r = radius * (1f - t * 0.22f);
            b.WithColor(
                green.Scaled(1f + t * 0.06f),
                m => m.AddCone(at + new Vector3(0f, y, 0f), r, tierHeight, segments: 7, cap: false)
            );
            if (snowy)
            {
                // Snow lies on the upper part of each tier: a slightly wider cone over the same apex.
                var cover = top ? 0.6f : 0.45f;
                // At this height the green cone's radius is r * cover, so the factor 1.06 keeps
                // the snow just outside it. Starting 0.02 lower and standing 0.03 taller puts the
                // snow's apex 0.01 above the green one, so the two surfaces do not coincide.
                b.WithColor(
                    Palette.Snow,
                    m =>
                        m.AddCone(
                            at + new Vector3(0f, y + tierHeight * (1f - cover) - 0.02f, 0f),
                            r * cover * 1.06f,
                            tierHeight * cover + 0.03f,
                            segments: 7,
                            cap: false
                        )
                );
            }

            // The cone lambdas capture y itself, not a copy, so it may move on only after they
            // have run for this tier. The step of 0.72 must match the one in the tierHeight
            // formula, or the tree misses its height.
            y += tierHeight * 0.72f;
        }
    }

    /// <summary>A leafy tree; far away (<paramref name="detailed"/> false) its crown is three coarse blobs.</summary>
    public static void RoundTree(
        MeshBuilder b,
        Vector3 at,
        float height,
        Random random,
        Color? leaves = null,
        bool detailed = true
    )
    {
        // The trunk ends at 0.45 of the height, inside the crown, whose underside reaches down to
        // about 0.38 of it.
        var trunkHeight = height * 0.45f;
        b.WithColor(
            Palette.Trunk,
            m => m.AddCylinder(at, height * 0.06f, trunkHeight, segments: 5, caps: false, topRadius: height * 0.04f)
        );
        // Passing leaves skips this draw, so a tree with a given colour uses one number fewer and
        // shifts what random gives to later props.
        var crown = leaves ?? Color.Lerp(Palette.LeafGreen, Palette.LeafLight, (float)random.NextDouble() * 0.7f);
        var radius = height * 0.33f;
        // The proportions bring the tree out at about the asked height: the centre sits at 0.45 +
        // 0.33 * 0.7 = 0.681 of it, and the small top blob reaches 0.95 radius higher, to about
        // 0.99, before jitter.
        var centre = at + new Vector3(0f, trunkHeight + radius * 0.7f, 0f);
        // A sideways shift of up to half a radius along x and z. The top blob moves by it and the
        // coarse crown's lower blob moves the opposite way, which keeps the crown balanced.
        var side = new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * radius;
        if (detailed)
        {
            b.WithColor(
                crown,
                m => m.AddSphere(centre, new Vector3(radius, radius * 0.9f, radius), 1, 0.12f, random.Next())
            );
        }
        else
        {
            b.WithColor(
                crown,
                m => m.AddSphere(centre, new Vector3(radius, radius * 0.85f, radius), 0, 0.1f, random.Next())
            );
            // Slightly darker than the main blob, as the top one is slightly lighter, so the lumps
            // stay distinct.
            b.WithColor(crown.Scaled(0.95f), m => m.AddSphere(centre - side, radius * 0.7f, 0, 0.1f, random.Next()));
        }

        b.WithColor(
            crown.Scaled(1.08f),
            m => m.AddSphere(centre + side + new Vector3(0f, radius * 0.35f, 0f), radius * 0.6f, 0, 0.1f, random.Next())
        );
    }

    /// <summary>
    /// Makes one squashed ball around the origin, then turns it at random and moves it into place.
    /// Size is the radius along x before the turn; the height radius is 0.5 to 0.8 of it and the
    /// depth radius 0.7 to 1.1.
    /// </summary>
    public static void Rock(MeshBuilder b, Vector3 at, float size, Random random, bool snowy = false)
    {
        // Bare rocks go at most 60% of the way to the dark colour; snowy ones may go the whole
        // way.
        var color = Color.Lerp(Palette.Rock, Palette.RockDark, (float)random.NextDouble() * (snowy ? 1f : 0.6f));
        var radii = new Vector3(
            size,
            size * (0.5f + (float)random.NextDouble() * 0.3f),
            size * (0.7f + (float)random.NextDouble() * 0.4f)
        );
        // System.Numerics applies the left matrix first, so the rock spins about its own axis
        // before it moves. Swapped, it would swing around the world origin.
        var turn = Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(at);
        // The ball's centre is only 0.45 of its height radius above the ground, so the lower part
        // is buried and the rock does not seem to balance on a point.
        b.With(
            turn,
            m =>
                m.WithColor(
                    color,
                    n => n.AddSphere(new Vector3(0f, radii.Y * 0.45f, 0f), radii, 0, 0.18f, random.Next())
                )
        );
        // The snow takes one more number from random, so the same seed gives different later props
        // with and without this flag.
        if (snowy)
        {
            b.With(
                turn,
                m =>
                    m.WithColor(
                        Palette.Snow,
                        n =>
                            n.AddSphere(
                                new Vector3(0f, radii.Y * 0.9f, 0f),
                                radii * new Vector3(0.75f, 0.35f, 0.75f),
                                0,
                                0.1f,
                                random.Next()
                            )
                    )
            );
        }
    }

    /// <summary>
    /// Uses an open cylinder flared by 15% at the foot, closed by a thin pale disc for the cut
    /// face. The disc rests on top, so the stump stands 0.02 above the given height.
    /// </summary>
    public static void Stump(MeshBuilder b, Vector3 at, float radius, float height, Random random)
    {
        b.WithColor(
            Palette.Trunk,
            m =>
                m.AddCylinder(
                    at,
                    radius * 1.15f,
                    height,
                    segments: 8,
                    caps: false,
                    topRadius: radius,
                    jitter: 0.06f,
                    seed: random.Next()
                )
        );
        b.WithColor(
            Palette.Heartwood,
            m => m.AddCylinder(at + new Vector3(0f, height, 0f), radius, 0.02f, segments: 8, caps: true)
        );
    }

    /// <summary>
    /// Sets two squashed balls partly into the ground. The main one is centred at 0.35 size with a
    /// height radius of 0.7 size, so it stands 1.05 size tall; the smaller, lighter one always
    /// leans toward +x and +z. Without a colour, one more number is drawn from random.
    /// </summary>
    public static void Bush(MeshBuilder b, Vector3 at, float size, Random random, Color? color = null)
    {
        var c = color ?? Color.Lerp(Palette.GrassDark, Palette.LeafGreen, (float)random.NextDouble());
        b.WithColor(
            c,
            m =>
                m.AddSphere(
                    at + new Vector3(0f, size * 0.35f, 0f),
                    new Vector3(size, size * 0.7f, size),
                    0,
                    0.15f,
                    random.Next()
                )
        );
        b.WithColor(
            c.Scaled(1.1f),
            m =>
                m.AddSphere(
                    at + new Vector3(size * 0.6f, size * 0.25f, size * 0.2f),
                    size * 0.6f,
                    0,
                    0.15f,
                    random.Next()
                )
        );
    }

    /// <summary>
    /// Puts up three thin three-sided cones, each moved by up to half the size along x and z and
    /// between 0.6 and 1.1 size tall.
    /// </summary>
    public static void Tuft(MeshBuilder b, Vector3 at, float size, Color color, Random random)
    {
        for (var i = 0; i < 3; i++)
        {
            var offset = new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * size;
            // The blade's height is drawn inside the lambda, after the two offsets; moving that
            // draw would change every tuft a seed produces.
            b.WithColor(
                color,
                m =>
                    m.AddCone(
                        at + offset,
                        size * 0.18f,
                        size * (0.6f + (float)random.NextDouble() * 0.5f),
                        segments: 3,
                        cap: false
                    )
            );
        }
    }

    /// <summary>
    /// Makes a fixed shape with no random part, from two boxes given by centre and full size. The
    /// stem spans 0 to 0.24 and the head 0.23 to 0.29, so they overlap by 0.01 and show no gap.
    /// </summary>
    public static void Flower(MeshBuilder b, Vector3 at, Color petal)
    {
        b.WithColor(
            Palette.GrassDark,
            m => m.AddBox(at + new Vector3(0f, 0.12f, 0f), new Vector3(0.03f, 0.24f, 0.03f))
        );
        b.WithColor(petal, m => m.AddBox(at + new Vector3(0f, 0.26f, 0f), new Vector3(0.14f, 0.06f, 0.14f)));
    }

    /// <summary>A clump of three flowers of one colour.</summary>
    public static void FlowerPatch(MeshBuilder b, Vector3 at, Color petal, Random random)
    {
        for (var i = 0; i < 3; i++)
        {
            // Each flower lies within 0.4 of the clump's middle along x and z.
            var offset = new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * 0.8f;
            var height = 0.2f + (float)random.NextDouble() * 0.15f;
            b.WithColor(Palette.GrassDark, m => m.AddCone(at + offset, 0.05f, height, segments: 3, cap: false));
            // The petals start 0.02 below the stem's tip, so the tip ends inside them.
            b.WithColor(
                petal,
                m => m.AddCone(at + offset + new Vector3(0f, height - 0.02f, 0f), 0.12f, 0.06f, segments: 5, cap: false)
            );
        }
    }

    /// <summary>Posts and two rails from <paramref name="from"/> to <paramref name="to"/> on the ground.</summary>
    public static void Fence(MeshBuilder b, Vector3 from, Vector3 to, Color? color = null)
    {
        var wood = color ?? Palette.Plank;
        // Both ends should lie at one height: the length counts a difference in Y, but the turn
        // below is only about the vertical axis.
        var run = to - from;
        var length = run.Length();
        // Counts the spans between posts, so there is one post more. A length of 5 gives ceil(5 /
        // 2.2) = 3 spans and posts at 0, 1.67, 3.33 and 5. The minimum of 1 avoids a division by
        // zero when both ends coincide.
        var posts = Math.Max(1, (int)MathF.Ceiling(length / 2.2f));
        // A rotation about Y by an angle takes +x to (cos, 0, -sin), hence the minus sign on Z.
        // With it the local x axis runs from the first end to the second.
        var yaw = MathF.Atan2(-run.Z, run.X);
        var turn = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(from);
        b.With(
            turn,
            m =>
            {
                for (var i = 0; i <= posts; i++)
                {
                    var x = length * i / posts;
                    m.WithColor(
                        wood.Scaled(0.85f),
                        n => n.AddBox(new Vector3(x, 0.5f, 0f), new Vector3(0.14f, 1f, 0.14f))
                    );
                }

                // The rails are 0.06 thick and the posts 0.14, so the rails pass through the posts
                // without showing on their faces.
                m.WithColor(wood, n => n.AddBox(new Vector3(length / 2f, 0.75f, 0f), new Vector3(length, 0.1f, 0.06f)));
                m.WithColor(wood, n => n.AddBox(new Vector3(length / 2f, 0.4f, 0f), new Vector3(length, 0.1f, 0.06f)));
            }
        );
    }

    /// <summary>A broad low-poly hill, mostly below the ground.</summary>
    public static void Hill(MeshBuilder b, Vector3 at, Vector3 radii, Color color, int seed)
    {
        // The position is the centre of the ellipsoid, so the caller sinks the hill by giving a Y
        // below the ground. The explicit seed means that no shared Random is advanced.
        b.WithColor(color, m => m.AddSphere(at, radii, 1, 0.08f, seed));
    }

    /// <summary>
    /// Merges three flattened balls around a centre in the air, not a point on the ground. Before
    /// jitter the cloud reaches from 1.15 size on the -x side to 1.3 size on the +x side.
    /// </summary>
    public static void Cloud(MeshBuilder b, Vector3 at, float size, Random random)
    {
        var white = Color.White;
        b.WithColor(white, m => m.AddSphere(at, new Vector3(size, size * 0.45f, size * 0.6f), 0, 0.1f, random.Next()));
        b.WithColor(
            white,
            m =>
                m.AddSphere(
                    at + new Vector3(size * 0.7f, -size * 0.1f, 0f),
                    new Vector3(size * 0.6f, size * 0.35f, size * 0.5f),
                    0,
                    0.1f,
                    random.Next()
                )
        );
        b.WithColor(
            white,
            m =>
                m.AddSphere(
                    at + new Vector3(-size * 0.6f, size * 0.05f, size * 0.1f),
                    new Vector3(size * 0.55f, size * 0.4f, size * 0.5f),
                    0,
                    0.1f,
                    random.Next()
                )
        );
    }

    /// <summary>
    /// Lays a cylinder on its side. It is modelled from -0.6 to 0.6 along its axis so that it tips
    /// and turns about its middle.
    /// </summary>
    public static void HayBale(MeshBuilder b, Vector3 at, float yaw)
    {
        // The order matters: tip the upright axis onto x, turn it about the vertical, then lift by
        // the radius of 0.55 so the bale just touches the ground.
        var turn =
            Matrix4x4.CreateRotationZ(MathF.PI / 2f)
            * Matrix4x4.CreateRotationY(yaw)
            * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.55f, 0f));
        b.With(
            turn,
            m =>
                m.WithColor(
                    Color.FromHex("#E8C15A"),
                    n => n.AddCylinder(new Vector3(0f, -0.6f, 0f), 0.55f, 1.2f, segments: 10)
                )
        );
    }

    /// <summary>Three balls of snow with coal eyes and buttons, a carrot nose toward the view (+x), stick arms and a hat.</summary>
    public static void Snowman(MeshBuilder b, Vector3 at, float size, Random random)
    {
        // The random turn stays within 0.4 radians either way, so the face keeps looking roughly
        // toward +x.
        var turn =
            Matrix4x4.CreateRotationY(((float)random.NextDouble() - 0.5f) * 0.8f) * Matrix4x4.CreateTranslation(at);
        b.With(
            turn,
            m =>
            {
                // The balls sink into one another so that no gaps show. At size 1 the chest centre
                // is at 0.8 + 0.288 = 1.088 and the head centre at 1.5885; with the hat the figure
                // ends at about 1.98.
                var body = 0.5f * size;
                var chest = 0.36f * size;
                var head = 0.25f * size;
                var chestY = body * 1.6f + chest * 0.8f;
                var headY = chestY + chest * 0.8f + head * 0.85f;
                m.WithColor(Palette.Snow, n => n.AddSphere(new Vector3(0f, body * 0.85f, 0f), body, 1));
                m.WithColor(Palette.Snow, n => n.AddSphere(new Vector3(0f, chestY, 0f), chest, 1));
                m.WithColor(Palette.Snow, n => n.AddSphere(new Vector3(0f, headY, 0f), head, 0));
                // Tips the cone's upward axis to +x. Its base lies at 0.9 of the head's radius,
                // just under the surface, and its tip at 1.8.
                m.With(
                    Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(head * 0.9f, headY, 0f),
                    n =>
                        n.WithColor(
                            Palette.Orange,
                            o => o.AddCone(Vector3.Zero, head * 0.18f, head * 0.9f, segments: 5, cap: false)
                        )
                );
                foreach (var z in new[] { -0.35f, 0.35f })
                {
                    // The offsets 0.88, 0.3 and 0.35 make a vector of length about 0.99, so the
                    // eye's centre sits just under the head's surface and its front stands out.
                    m.WithColor(
                        Palette.Ink,
                        n =>
                            n.AddBox(
                                new Vector3(head * 0.88f, headY + head * 0.3f, z * head),
                                new Vector3(0.05f, 0.07f, 0.07f) * size
                            )
                    );
                }

                for (var i = 0; i < 3; i++)
                {
                    // i - 1 runs over -1, 0 and 1, which places the buttons evenly around the
                    // middle of the chest.
                    m.WithColor(
                        Palette.Ink,
                        n =>
                            n.AddBox(
                                new Vector3(chest * 0.97f, chestY + (i - 1) * chest * 0.4f, 0f),
                                new Vector3(0.05f, 0.07f, 0.07f) * size
                            )
                    );
                }

                foreach (var side in new[] { -1f, 1f })
                {
                    // Side sets the lean and the shoulder's position with the same sign, so both
                    // arms point outward, about 63 degrees from upright. The box starts at the
                    // pivot because its centre is half its length away.
                    m.With(
                        Matrix4x4.CreateRotationX(side * 1.1f)
                            * Matrix4x4.CreateTranslation(0f, chestY + chest * 0.2f, side * chest * 0.8f),
                        n =>
                            n.WithColor(
                                Palette.Trunk,
                                o =>
                                    o.AddBox(
                                        new Vector3(0f, chest * 0.7f, 0f),
                                        new Vector3(0.05f, chest * 1.4f, 0.05f) * new Vector3(size, 1f, size)
                                    )
                            )
                    );
                }

                m.WithColor(
                    Palette.Ink,
                    n =>
                        n.AddCylinder(
                            new Vector3(0f, headY + head * 0.75f, 0f),
                            head * 1.05f,
                            0.04f * size,
                            segments: 8
                        )
                );
                m.WithColor(
                    Palette.Ink,
                    n =>
                        n.AddCylinder(new Vector3(0f, headY + head * 0.75f, 0f), head * 0.65f, head * 0.8f, segments: 8)
                );
                // Slightly wider than the hat's crown, 0.67 against 0.65 of the head's radius, so
                // the band shows outside it.
                m.WithColor(
                    Palette.Red,
                    n =>
                        n.AddCylinder(
                            new Vector3(0f, headY + head * 0.8f, 0f),
                            head * 0.67f,
                            head * 0.15f,
                            segments: 8,
                            caps: false
                        )
                );
            }
        );
    }

    /// <summary>A leafless winter tree: a tapering trunk (white with dark marks for a birch) and forked branches with snow along their tops.</summary>
    public static void BareTree(MeshBuilder b, Vector3 at, float height, Random random, bool birch)
    {
        var bark = birch ? Palette.BirchBark : Palette.Trunk;
        var radius = height * 0.035f;
        // The trunk narrows to 30% of its foot radius.
        b.WithColor(bark, m => m.AddCylinder(at, radius, height, segments: 5, caps: false, topRadius: radius * 0.3f));
        if (birch)
        {
            // Only a birch draws these two numbers, so the kind of tree shifts the later draws.
            // The marks fall at 0.2 to 0.28 and 0.5 to 0.58 of the height.
            for (var i = 0; i < 2; i++)
            {
                var y = height * (0.2f + i * 0.3f + (float)random.NextDouble() * 0.08f);
                // Just wider than the trunk's diameter at the foot, so the mark surrounds the
                // trunk wherever it sits on the taper.
                b.WithColor(
                    Palette.BirchMark,
                    m =>
                        m.AddBox(
                            at + new Vector3(0f, y, 0f),
                            new Vector3(radius * 2.1f, height * 0.025f, radius * 2.1f)
                        )
                );
            }
        }

        // Next(2) gives 0 or 1, so a tree has three or four branches.
        var branches = 3 + random.Next(2);
        for (var i = 0; i < branches; i++)
        {
            // Higher branches are shorter. With four, they start at 0.4, 0.525, 0.65 and 0.775 of
            // the height and are 0.32, 0.275, 0.23 and 0.185 of it long.
            var y = height * (0.4f + 0.5f * i / branches);
            var yaw = (float)(random.NextDouble() * MathF.Tau);
            var length = height * (0.32f - 0.18f * i / branches);
            // Tips the branch 0.9 to 1.2 radians away from upright, then swings it round the
            // trunk, then raises it to its starting point.
            var lean =
                Matrix4x4.CreateRotationZ(-0.9f - (float)random.NextDouble() * 0.3f)
                * Matrix4x4.CreateRotationY(yaw)
                * Matrix4x4.CreateTranslation(at + new Vector3(0f, y, 0f));
            b.With(
                lean,
                m =>
                {
                    m.WithColor(
                        bark.Scaled(0.92f),
                        n =>
                            n.AddCylinder(
                                Vector3.Zero,
                                radius * 0.45f,
                                length,
                                segments: 3,
                                caps: false,
                                topRadius: radius * 0.1f
                            )
                    );
                    // After the tilt the branch's local -x side faces upward, so the snow is
                    // shifted that way. It covers the branch from 10% to 80% of its length.
                    m.WithColor(
                        Palette.Snow,
                        n =>
                            n.AddBox(
                                new Vector3(-radius * 0.3f, length * 0.45f, 0f),
                                new Vector3(radius * 0.5f, length * 0.7f, radius * 0.7f)
                            )
                    );
                }
            );
        }
    }

    /// <summary>A small log cabin facing the view (+x): walls, a door, a lit window, a chimney and a roof deep in snow.</summary>
    public static void Cabin(MeshBuilder b, Vector3 at, float yaw)
    {
        var turn = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        b.With(
            turn,
            m =>
            {
                // Width runs along z and depth along x, so the front wall is the plane x = depth /
                // 2 = 1.6. The position is the middle of the floor.
                const float width = 4f,
                    depth = 3.2f,
                    wall = 2f;
                m.WithColor(
                    Palette.Walnut,
                    n => n.AddBox(new Vector3(0f, wall / 2f, 0f), new Vector3(depth, wall, width))
                );
                for (var i = 0; i < 4; i++)
                {
                    // The logs stand out to x = 1.66, at heights 0.25, 0.75, 1.25 and 1.75, and
                    // pass the wall's ends by 0.1 on both sides.
                    m.WithColor(
                        Palette.Bark,
                        n =>
                            n.AddBox(
                                new Vector3(depth / 2f + 0.02f, 0.25f + i * 0.5f, 0f),
                                new Vector3(0.08f, 0.12f, width + 0.2f)
                            )
                    );
                }

                // The door's face is at x = 1.69, in front of the logs at 1.66, so they do not cut
                // across it. The window uses the same depth for the same reason.
                m.WithColor(
                    Palette.PlankDark,
                    n => n.AddBox(new Vector3(depth / 2f + 0.06f, 0.7f, -0.8f), new Vector3(0.06f, 1.4f, 0.8f))
                );
                m.WithColor(
                    Palette.Yellow,
                    n => n.AddBox(new Vector3(depth / 2f + 0.06f, 1.1f, 0.8f), new Vector3(0.06f, 0.6f, 0.8f))
                );
                foreach (var side in new[] { -1f, 1f })
                {
                    // Each half of the roof, and its snow a little above and beyond it.
                    var slope =
                        Matrix4x4.CreateRotationZ(side * 0.6f)
                        * Matrix4x4.CreateTranslation(side * depth * 0.27f, wall + 0.5f, 0f);
                    m.With(
                        slope,
                        n =>
                        {
                            n.WithColor(
                                Palette.BarkDark,
                                o => o.AddBox(Vector3.Zero, new Vector3(depth * 0.66f, 0.14f, width + 0.5f))
                            );
                            n.WithColor(
                                Palette.Snow,
                                o =>
                                    o.AddBox(
                                        new Vector3(0f, 0.13f, 0f),
                                        new Vector3(depth * 0.68f, 0.14f, width + 0.6f)
                                    )
                            );
                        }
                    );
                }

                m.WithColor(
                    Palette.RockDark,
                    n => n.AddBox(new Vector3(-0.5f, wall + 1f, 1.2f), new Vector3(0.45f, 1.2f, 0.45f))
                );
                // The cap overlaps the chimney's top at 3.6 by 0.02 and is slightly wider.
                m.WithColor(
                    Palette.Snow,
                    n => n.AddBox(new Vector3(-0.5f, wall + 1.62f, 1.2f), new Vector3(0.5f, 0.08f, 0.5f))
                );
            }
        );
    }

    /// <summary>A stack of cut logs along z, end grain toward the view (+x), with snow on top.</summary>
    public static void WoodPile(MeshBuilder b, Vector3 at, float yaw)
    {
        var turn = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        b.With(
            turn,
            m =>
            {
                const float r = 0.18f;
                for (var row = 0; row < 2; row++)
                {
                    for (var i = 0; i < 4 - row; i++)
                    {
                        // Centres each row on z = 0: four logs at -1.5, -0.5, 0.5 and 1.5
                        // spacings, then three at -1, 0 and 1, which lie over the gaps below. The
                        // spacing of 2.05 radii leaves a sliver between neighbours.
                        var z = (i - (3 - row) / 2f) * r * 2.05f;
                        var centre = new Vector3(-0.5f, r + row * r * 1.75f, z);
                        // Turns the log's axis from upright to +x, so it runs from x = -0.5 to 0.5
                        // and the pale disc at its local top faces the front.
                        m.With(
                            Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre),
                            n =>
                            {
                                n.WithColor(
                                    Palette.Bark,
                                    o => o.AddCylinder(Vector3.Zero, r, 1f, segments: 6, caps: false)
                                );
                                n.WithColor(
                                    Palette.Heartwood,
                                    o => o.AddCylinder(new Vector3(0f, 1f, 0f), r * 0.9f, 0.01f, segments: 6)
                                );
                            }
                        );
                    }
                }

                m.WithColor(
                    Palette.Snow,
                    n => n.AddBox(new Vector3(-0.5f, r * 2.8f, 0f), new Vector3(0.9f, 0.1f, r * 5f))
                );
            }
        );
    }

    /// <summary>A red sledge on two runners.</summary>
    public static void Sledge(MeshBuilder b, Vector3 at, float yaw)
    {
        var turn = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        b.With(
            turn,
            m =>
            {
                // Each runner gets an upright at its front end (+x) and a short post in the
                // middle, which spans 0.06 to 0.22 and so overlaps both the runner below and the
                // deck above by 0.01.
                foreach (var z in new[] { -0.3f, 0.3f })
                {
                    m.WithColor(
                        Palette.MetalDark,
                        n => n.AddBox(new Vector3(0f, 0.04f, z), new Vector3(1.4f, 0.06f, 0.06f))
                    );
                    m.WithColor(
                        Palette.MetalDark,
                        n => n.AddBox(new Vector3(0.72f, 0.12f, z), new Vector3(0.06f, 0.2f, 0.06f))
                    );
                    m.WithColor(
                        Palette.Red,
                        n => n.AddBox(new Vector3(0f, 0.14f, z), new Vector3(0.06f, 0.16f, 0.06f))
                    );
                }

                m.WithColor(Palette.Red, n => n.AddBox(new Vector3(0f, 0.24f, 0f), new Vector3(1.2f, 0.06f, 0.72f)));
            }
        );
    }

    /// <summary>
    /// The track of trodden snow where logs are dragged to the bench, in the layout space of the sceneries (the
    /// bench's log runs along +x from the cut line): a band of earth with slushy rims and two ruts, from just past
    /// the cut line far back along the log, under the bench and the character. Against it a pale ice log shows its
    /// whole outline.
    /// </summary>
    public static void SledgeTrack(MeshBuilder b, Random random)
    {
        for (var i = 0; i < 6; i++)
        {
            // The patches are 2.4 apart but about 4.2 long, so they join into one band. It widens
            // by 9% a step, to 1.45 times at the far end.
            var x = -0.6f + i * 2.4f;
            var widen = 1f + i * 0.09f;
            Patch(b, new Vector3(x, 0.03f, 0.55f), 2.1f, 1.9f * widen, 12, 0.07f, random, Palette.Slush);
            // The layers lie at 0.03, 0.035 and 0.04 so that earth covers slush and ruts cover
            // earth, rather than fighting for the same depth. The earth is narrower, which leaves
            // the slush showing as rims.
            Patch(b, new Vector3(x + 0.3f, 0.035f, 0.55f), 1.8f, 1.45f * widen, 12, 0.08f, random, Palette.TrackEarth);
        }

        foreach (var z in new[] { 1.0f, -0.1f })
        {
            for (var i = 0; i < 5; i++)
            {
                // Ruts are 3 long and start every 2.6, so they overlap into continuous lines.
                Patch(b, new Vector3(0.8f + i * 2.6f, 0.04f, z), 1.5f, 0.16f, 6, 0.08f, random, Palette.TrackRut);
            }
        }
    }

    /// <summary>A flat irregular disc lying on the ground (a lake, a pond, a patch of sand).</summary>
    public static void Patch(
        MeshBuilder b,
        Vector3 at,
        float radiusX,
        float radiusZ,
        int segments,
        float jitter,
        Random random,
        Color color
    )
    {
        // The ring is fixed before any triangle is added, so neighbouring triangles share the same
        // jittered point. It needs at least three segments and draws one number for each.
        var ring = new Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            // One factor for both axes moves the point along its own ray, by at most the jitter
            // share: 0.07 gives 0.93 to 1.07.
            var scale = 1f + jitter * ((float)random.NextDouble() * 2f - 1f);
            ring[i] = at + new Vector3(MathF.Cos(angle) * radiusX * scale, 0f, MathF.Sin(angle) * radiusZ * scale);
        }

        var shade = b.ShadeVariation;
        // The builder's shade variation is switched off for this disc only. The old value is put
        // back after WithColor, which relies on the lambda having run by then.
        b.ShadeVariation = 0f;
        b.WithColor(
            color,
            m =>
            {
                for (var i = 0; i < segments; i++)
                {
                    var a = ring[i];
                    // The remainder joins the last point to the first and closes the disc.
                    var c = ring[(i + 1) % segments];
                    // The order centre, next, current makes the triangle's normal point up; the
                    // other order would turn the disc face down.
                    m.AddTriangle(
                        at,
                        c,
                        a,
                        new Vector2(0.5f),
                        UvOn(c, at, radiusX, radiusZ),
                        UvOn(a, at, radiusX, radiusZ)
                    );
                }
            }
        );
        b.ShadeVariation = shade;
    }

    /// <summary>Scatters points over a ring of the ground, outside a clear rectangle around the play area.</summary>
    public static IEnumerable<Vector3> Scatter(
        Random random,
        int count,
        float minDistance,
        float maxDistance,
        float minX,
        float maxX,
        Func<Vector3, bool> isClear
    )
    {
        // Runs lazily: numbers are drawn from random as the caller asks for points, so they
        // interleave with the caller's own draws, and a second enumeration gives other points.
        var made = 0;
        // The limit of 40 tries a point ends the search when little ground is clear, so the caller
        // may get fewer than count. Asking for 10 allows 400 tries; a count of zero gives none.
        for (var attempt = 0; made < count && attempt < count * 40; attempt++)
        {
            // Peaked toward +x, where the camera looks, so most props end up in view.
            var angle = (float)((random.NextDouble() + random.NextDouble() - 1.0) * Math.PI);
            // Even in distance, not in area, so points lie denser near the inner edge of the ring.
            var distance = minDistance + (float)random.NextDouble() * (maxDistance - minDistance);
            var p = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            // Both x limits are inclusive, and isClear must return true for a point to be kept.
            // Rejected tries have already used their three random numbers.
            if (p.X < minX || p.X > maxX || !isClear(p))
            {
                continue;
            }

            made++;
            yield return p;
        }
    }

    /// <summary>
    /// Maps the disc's bounding rectangle to texture space: the centre gives 0.5 and a point one
    /// radius away gives 0 or 1. Jittered points can fall slightly outside, such as 1.035 for a
    /// scale of 1.07. Both radii must be non-zero.
    /// </summary>
    private static Vector2 UvOn(Vector3 p, Vector3 centre, float rx, float rz) =>
        new(0.5f + (p.X - centre.X) / (2f * rx), 0.5f + (p.Z - centre.Z) / (2f * rz));
}
