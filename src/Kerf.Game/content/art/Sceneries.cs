/*
 * Builds the game's settings as scene objects from seeded random placement. A setting method
 * creates one Random and one props builder, lays down the backdrop, adds its props by hand or by
 * scattering, and passes the builder to Assemble, which makes the root with its ground and props;
 * water, ice and crowd are attached to that root afterwards. These layouts are written in a space
 * turned half around from the scene, and the props builder applies the turn. ShredderPit and
 * RazorRoller stand apart from this: they work directly in scene axes and have no ground.
 */
using System.Numerics;
using Kerf.Game.Content.Screens;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// Environment templates around the play area. The log lies along x near z = 0 with the cut line at x = 0, the
/// character stands on the +z side and the camera looks from +x, over its shoulder, toward -x; so the props fill
/// the view toward -x and to the sides, and leave x from -10 to 9 and z from -5 to 5 clear. Each template has a
/// "Ground" child, a "Props" child (one vertex-coloured mesh) and, where the setting has water or ice, a "Water"
/// or "Pond" child.
/// </summary>
public static class Sceneries
{
    /// <summary>
    /// Passed to both the ground mesh and its material, so the two agree on the size. It has to
    /// stay above the largest FogEnd in SceneLooks, which is 120 for the arena, or the rule stated
    /// there breaks.
    /// </summary>
    public const float GroundSize = 240f;

    /// <summary>Triangles one environment template may hold, so a whole view stays well under 20,000.</summary>
    public const int TriangleBudget = 3300;

    /// <summary>The arena's animated viewers beside the still ones.</summary>
    public const float ViewerScale = 1.2f;

    public static SceneObject Forest(int seed = 11)
    {
        // This one sequence feeds the backdrop and then the props in order. The same seed
        // therefore gives the same forest, and adding or removing a draw changes what comes after
        // it.
        var random = new Random(seed);
        var b = Props("forest props", seed);
        Backdrop(b, random, Palette.GrassDark, Palette.PineDark);
        foreach (var p in SceneryProps.Scatter(random, 30, 9f, 55f, -14f, 80f, IsClear))
        {
            SceneryProps.Pine(b, p, 4f + (float)random.NextDouble() * 4f, random);
        }

        foreach (var p in SceneryProps.Scatter(random, 6, 8f, 30f, -8f, 60f, IsClear))
        {
            // Only trees nearer than 25 to the origin ask for the detailed form: one at (20, 0,
            // 20) is 28.3 away and does not. The half turn leaves this distance unchanged, so it
            // also holds in the scene.
            SceneryProps.RoundTree(b, p, 3.5f + (float)random.NextDouble() * 1.5f, random, detailed: p.Length() < 25f);
        }

        // The callback captures the same random, so sizes and positions come from one sequence.
        // Rocks get 0.4 to 1.1 here.
        Scatter(
            b,
            random,
            8,
            6f,
            30f,
            (m, p) => SceneryProps.Rock(m, p, 0.4f + (float)random.NextDouble() * 0.7f, random)
        );
        Scatter(
            b,
            random,
            4,
            6f,
            20f,
            (m, p) => SceneryProps.Stump(m, p, 0.3f + (float)random.NextDouble() * 0.15f, 0.35f, random)
        );
        Scatter(
            b,
            random,
            8,
            5.5f,
            22f,
            (m, p) => SceneryProps.Bush(m, p, 0.5f + (float)random.NextDouble() * 0.4f, random)
        );
        Scatter(b, random, 20, 5.5f, 18f, (m, p) => SceneryProps.Tuft(m, p, 0.35f, Palette.GrassDark, random));
        return Assemble("Forest", SceneTextures.Grass(seed), b);
    }

    public static SceneObject Lakeside(int seed = 12)
    {
        // The order of the draws is part of the layout: new props are best added after the
        // existing ones if those should keep their places.
        var random = new Random(seed);
        var b = Props("lakeside props", seed);
        Backdrop(b, random, Palette.GrassDark, Palette.PineGreen);
        // In layout space; the half turn puts the lake around (-24, 0, -12) in the scene.
        var lakeCentre = new Vector3(24f, 0f, 12f);
        // The shore is a wider patch under the water: 16 by 11 at height 0.015 against 14 by 9.5
        // at 0.05. A rim of it shows around the lake, and the height step keeps the two surfaces
        // from coinciding.
        SceneryProps.Patch(b, lakeCentre + new Vector3(0f, 0.015f, 0f), 16f, 11f, 18, 0.12f, random, Palette.Path);
        // Adds a circle of radius 17 around the lake to the usual clear box. It is a little more
        // than the shore's longer half-axis of 16, so tree trunks stay off the shore in every
        // direction.
        bool ClearOfLake(Vector3 p) =>
            IsClear(p) && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(lakeCentre.X, lakeCentre.Z)) > 17f;
        foreach (var p in SceneryProps.Scatter(random, 22, 10f, 60f, -14f, 80f, ClearOfLake))
        {
            SceneryProps.Pine(b, p, 4f + (float)random.NextDouble() * 3.5f, random);
        }

        foreach (var p in SceneryProps.Scatter(random, 8, 7f, 35f, -8f, 60f, ClearOfLake))
        {
            SceneryProps.RoundTree(b, p, 3.2f + (float)random.NextDouble() * 1.8f, random, detailed: p.Length() < 25f);
        }

        for (var i = 0; i < 9; i++)
        {
            // Rocks sit at random angles on an ellipse of 14.5 by 9.8, just outside the water's 14
            // by 9.5 and inside the shore's 16 by 11. IsClear isn't asked here, but the smallest x
            // is 24 - 14.5 = 9.5, past the box's end at 9.
            var angle = (float)(random.NextDouble() * MathF.Tau);
            var p = lakeCentre + new Vector3(MathF.Cos(angle) * 14.5f, 0f, MathF.Sin(angle) * 9.8f);
            SceneryProps.Rock(b, p, 0.5f + (float)random.NextDouble() * 0.6f, random);
            SceneryProps.Tuft(b, p + new Vector3(1f, 0f, 0.5f), 0.6f, Palette.GrassDark, random);
        }

        // A small jetty reaching into the water.
        var jetty =
            Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(lakeCentre + new Vector3(-12f, 0f, -6f));
        // With row vectors the left matrix applies first, so the jetty turns about its own end and
        // is then moved into place. Inside the callback the deck runs from x = 0 to 6.
        b.With(
            jetty,
            m =>
            {
                m.WithColor(Palette.Plank, n => n.AddBox(new Vector3(3f, 0.35f, 0f), new Vector3(6f, 0.12f, 1.6f)));
                // Gives four pairs of posts, at x = 0, 2, 4 and 6. They span y from -0.15 to 0.45,
                // so they start below the ground and end just above the deck's top at 0.41.
                for (var x = 0; x <= 6; x += 2)
                {
                    m.WithColor(
                        Palette.PlankDark,
                        n => n.AddBox(new Vector3(x, 0.15f, 0.7f), new Vector3(0.15f, 0.6f, 0.15f))
                    );
                    m.WithColor(
                        Palette.PlankDark,
                        n => n.AddBox(new Vector3(x, 0.15f, -0.7f), new Vector3(0.15f, 0.6f, 0.15f))
                    );
                }
            }
        );
        // A loose row of pines behind the lake, placed without a clearance test. Their x is 43 to
        // 51, beyond the shore's far side at about 40, and z climbs by 4 a step from about -2 to
        // at most 32, so the trees can't bunch up.
        for (var i = 0; i < 9; i++)
        {
            var p =
                lakeCentre
                + new Vector3(
                    19f + (float)random.NextDouble() * 8f,
                    0f,
                    -14f + i * 4f + (float)random.NextDouble() * 2f
                );
            SceneryProps.Pine(b, p, 5f + (float)random.NextDouble() * 3f, random);
        }

        Scatter(b, random, 3, 5.5f, 20f, (m, p) => SceneryProps.Bush(m, p, 0.5f, random));
        Scatter(b, random, 24, 5.5f, 18f, (m, p) => SceneryProps.Tuft(m, p, 0.35f, Palette.GrassDark, random));

        var root = Assemble("Lakeside", SceneTextures.Grass(seed), b);
        // The water is a mesh of its own because it has its own material. It doesn't come from
        // Props, so it has to set the half turn itself; without it the lake would lie on the
        // opposite side from its shore.
        var water = new MeshBuilder("lake", seed) { Transform = TowardView };
        SceneryProps.Patch(
            water,
            lakeCentre + new Vector3(0f, 0.05f, 0f),
            14f,
            9.5f,
            18,
            0.1f,
            new Random(seed + 1),
            Color.White
        );
        ArtTemplate.Child(root, "Water", water.Build(), SceneryMaterials.Water());
        return root;
    }

    public static SceneObject Meadow(int seed = 13)
    {
        var random = new Random(seed);
        var b = Props("meadow props", seed);
        Backdrop(b, random, Palette.Grass, Palette.LeafGreen);
        foreach (var p in SceneryProps.Scatter(random, 13, 9f, 55f, -12f, 80f, IsClear))
        {
            // Arguments are evaluated left to right, so a tree draws its height first and then its
            // leaf colour. About one in five gets autumn leaves; the others pass null.
            SceneryProps.RoundTree(
                b,
                p,
                3f + (float)random.NextDouble() * 2.5f,
                random,
                random.NextDouble() < 0.2 ? Palette.AutumnLeaf : null,
                detailed: p.Length() < 22f
            );
        }

        foreach (var p in SceneryProps.Scatter(random, 6, 14f, 50f, 5f, 80f, IsClear))
        {
            SceneryProps.Pine(b, p, 4f + (float)random.NextDouble() * 2f, random);
        }

        Scatter(
            b,
            random,
            5,
            6f,
            26f,
            (m, p) => SceneryProps.Bush(m, p, 0.45f + (float)random.NextDouble() * 0.35f, random)
        );

        // Fences and bales are placed by hand, so nothing tests them against the clear box. The
        // rows at z = 6.5 and z = -7 stay outside its limit of 5, and the second run starts where
        // the first ends to form a corner.
        SceneryProps.Fence(b, new Vector3(-8f, 0f, 6.5f), new Vector3(16f, 0f, 6.5f));
        SceneryProps.Fence(b, new Vector3(16f, 0f, 6.5f), new Vector3(22f, 0f, 14f));
        SceneryProps.Fence(b, new Vector3(-8f, 0f, -7f), new Vector3(14f, 0f, -7f));
        SceneryProps.HayBale(b, new Vector3(14f, 0f, -10f), 0.3f);
        SceneryProps.HayBale(b, new Vector3(16.5f, 0f, -11f), 1.2f);
        SceneryProps.HayBale(b, new Vector3(12f, 0f, 10f), 2f);
        // The accent is drawn for each patch when the callback runs, so the number of accents also
        // affects what the seed produces.
        Scatter(
            b,
            random,
            12,
            5.5f,
            24f,
            (m, p) => SceneryProps.FlowerPatch(m, p, Palette.Accents[random.Next(Palette.Accents.Count)], random)
        );
        Scatter(b, random, 12, 5.5f, 20f, (m, p) => SceneryProps.Tuft(m, p, 0.4f, Palette.GrassDark, random));
        Scatter(
            b,
            random,
            4,
            7f,
            30f,
            (m, p) => SceneryProps.Rock(m, p, 0.4f + (float)random.NextDouble() * 0.5f, random)
        );
        return Assemble("Meadow", SceneTextures.Grass(seed), b);
    }

    /// <summary>The frozen setting: snow, snowy pines, ice blocks and a frozen pond.</summary>
    public static SceneObject SnowField(int seed = 14, WinterSurfaces? winter = null)
    {
        // Callers can pass one set of winter surfaces to several settings; without one, this
        // setting paints its own from its seed.
        winter ??= WinterSurfaces.Paint(seed);
        var random = new Random(seed);
        var b = Props("snow props", seed);
        Backdrop(b, random, Palette.Snow, Palette.SnowShade);
        // The track has a generator of its own, so whatever it draws doesn't shift the pines,
        // rocks and drifts that follow.
        SceneryProps.SledgeTrack(b, new Random(seed + 2));
        foreach (var p in SceneryProps.Scatter(random, 30, 8f, 55f, -14f, 80f, IsClear))
        {
            SceneryProps.Pine(b, p, 3.5f + (float)random.NextDouble() * 4.5f, random, snowy: true);
        }

        Scatter(
            b,
            random,
            10,
            6f,
            30f,
            (m, p) => SceneryProps.Rock(m, p, 0.4f + (float)random.NextDouble() * 0.7f, random, snowy: true)
        );
        Scatter(
            b,
            random,
            8,
            6f,
            26f,
            (m, p) =>
            {
                // The turn is drawn before the size, and swapping these lines would change the
                // scene for a given seed. The angle is in radians, from 0 to just under 3.
                var turn = Matrix4x4.CreateRotationY((float)random.NextDouble() * 3f) * Matrix4x4.CreateTranslation(p);
                var size = 0.5f + (float)random.NextDouble() * 0.6f;
                // The box is centred at half its size, so it rests on the ground: a block of size
                // 0.8 reaches from y = 0 to 0.8 and is 0.64 deep.
                m.With(
                    turn,
                    n =>
                        n.WithColor(
                            Palette.Ice,
                            o => o.AddBox(new Vector3(0f, size * 0.5f, 0f), new Vector3(size, size, size * 0.8f))
                        )
                );
            }
        );
        Scatter(b, random, 10, 5.5f, 30f, (m, p) => SnowDrift(m, p, random));
        var root = Assemble("SnowField", winter.Snow, b);
        // Built apart from the props to carry the ice material, so it needs the half turn set
        // here. The pond's centre at (22, -14) ends up at x = -22, z = 14 in the scene.
        var pond = new MeshBuilder("frozen pond", seed) { Transform = TowardView };
        SceneryProps.Patch(pond, new Vector3(22f, 0.04f, -14f), 10f, 7f, 16, 0.12f, new Random(seed + 1), Color.White);
        ArtTemplate.Child(root, "Pond", pond.Build(), winter.FrozenPond);
        return root;
    }

    /// <summary>The frozen setting by a frozen lake: a cabin with a lit window, a jetty in the ice, snowy pines and a snowman.</summary>
    public static SceneObject FrozenLake(int seed = 17, WinterSurfaces? winter = null)
    {
        winter ??= WinterSurfaces.Paint(seed);
        var random = new Random(seed);
        var b = Props("frozen lake props", seed);
        Backdrop(b, random, Palette.Snow, Palette.SnowShade);
        SceneryProps.SledgeTrack(b, new Random(seed + 2));
        var lakeCentre = new Vector3(26f, 0f, -10f);
        // Packed snow under the ice, 15.5 by 10.5 against the ice's 14 by 9.5, so a shaded rim
        // frames the lake. It sits 0.035 lower to keep the surfaces apart.
        SceneryProps.Patch(
            b,
            lakeCentre + new Vector3(0f, 0.015f, 0f),
            15.5f,
            10.5f,
            18,
            0.1f,
            random,
            Palette.SnowShade
        );
        // The circle of 16.5 is one unit more than the shore's longer half-axis, which keeps the
        // pines off both ice and rim.
        bool ClearOfLake(Vector3 p) =>
            IsClear(p) && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(lakeCentre.X, lakeCentre.Z)) > 16.5f;
        foreach (var p in SceneryProps.Scatter(random, 20, 9f, 60f, -14f, 80f, ClearOfLake))
        {
            SceneryProps.Pine(b, p, 4f + (float)random.NextDouble() * 4f, random, snowy: true);
        }

        for (var i = 0; i < 5; i++)
        {
            // The same ellipse as the rocks of Lakeside: between the ice edge and the outer rim.
            // With the centre at x = 26 the nearest possible rock is at 11.5, outside the clear
            // box.
            var angle = (float)(random.NextDouble() * MathF.Tau);
            var p = lakeCentre + new Vector3(MathF.Cos(angle) * 14.5f, 0f, MathF.Sin(angle) * 9.8f);
            SceneryProps.Rock(b, p, 0.5f + (float)random.NextDouble() * 0.6f, random, snowy: true);
        }

        var jetty =
            Matrix4x4.CreateRotationY(-0.4f) * Matrix4x4.CreateTranslation(lakeCentre + new Vector3(-13f, 0f, 5f));
        b.With(
            jetty,
            m =>
            {
                m.WithColor(Palette.Plank, n => n.AddBox(new Vector3(3f, 0.35f, 0f), new Vector3(6f, 0.12f, 1.6f)));
                // The snow slab spans y from 0.405 to 0.455 and so sinks slightly into the deck,
                // whose top is at 0.41; no gap shows. It is shorter and narrower than the deck,
                // which leaves bare planks around it.
                m.WithColor(
                    Palette.Snow,
                    n => n.AddBox(new Vector3(3.2f, 0.43f, 0.1f), new Vector3(5.2f, 0.05f, 1.2f))
                );
                for (var x = 0; x <= 6; x += 2)
                {
                    m.WithColor(
                        Palette.PlankDark,
                        n => n.AddBox(new Vector3(x, 0.15f, 0.7f), new Vector3(0.15f, 0.6f, 0.15f))
                    );
                    m.WithColor(
                        Palette.PlankDark,
                        n => n.AddBox(new Vector3(x, 0.15f, -0.7f), new Vector3(0.15f, 0.6f, 0.15f))
                    );
                }
            }
        );
        // These three have fixed places and skip the clearance test. They keep clear through z
        // alone: 11, 7.6 and -7 are all beyond the limit of 5. Keep that when moving them.
        SceneryProps.Cabin(b, new Vector3(13f, 0f, 11f), 0.5f);
        SceneryProps.WoodPile(b, new Vector3(11.5f, 0f, 7.6f), 0.3f);
        SceneryProps.Snowman(b, new Vector3(8f, 0f, -7f), 1.5f, random);
        Scatter(b, random, 8, 5.5f, 26f, (m, p) => SnowDrift(m, p, random));
        var root = Assemble("FrozenLake", winter.Snow, b);
        // Shares its centre with the rim above; both must use lakeCentre and the same half turn to
        // stay aligned.
        var ice = new MeshBuilder("lake ice", seed) { Transform = TowardView };
        SceneryProps.Patch(
            ice,
            lakeCentre + new Vector3(0f, 0.05f, 0f),
            14f,
            9.5f,
            18,
            0.1f,
            new Random(seed + 1),
            Color.White
        );
        ArtTemplate.Child(root, "Pond", ice.Build(), winter.FrozenPond);
        return root;
    }

    /// <summary>The frozen setting in a winter wood: bare birches among snowy pines, stumps, a wood pile, a sledge and a snowman.</summary>
    public static SceneObject WinterWood(int seed = 18, WinterSurfaces? winter = null)
    {
        winter ??= WinterSurfaces.Paint(seed);
        var random = new Random(seed);
        var b = Props("winter wood props", seed);
        Backdrop(b, random, Palette.SnowShade, Palette.Snow);
        SceneryProps.SledgeTrack(b, new Random(seed + 2));
        foreach (var p in SceneryProps.Scatter(random, 12, 10f, 60f, -14f, 80f, IsClear))
        {
            SceneryProps.Pine(b, p, 4.5f + (float)random.NextDouble() * 4f, random, snowy: true);
        }

        foreach (var p in SceneryProps.Scatter(random, 9, 7f, 40f, -10f, 70f, IsClear))
        {
            // About seven in ten are birches. The height is drawn before the birch choice, as the
            // arguments are written.
            SceneryProps.BareTree(
                b,
                p,
                4f + (float)random.NextDouble() * 2.5f,
                random,
                birch: random.NextDouble() < 0.7
            );
        }

        Scatter(
            b,
            random,
            2,
            6f,
            20f,
            (m, p) =>
            {
                // Stump and snow cap are added in one callback because the scattered point is
                // known only here. The cap's radius stays at 0.34 while the value passed for the
                // stump varies from 0.3 to 0.45.
                SceneryProps.Stump(m, p, 0.3f + (float)random.NextDouble() * 0.15f, 0.35f, random);
                m.WithColor(
                    Palette.Snow,
                    n => n.AddCylinder(p + new Vector3(0f, 0.37f, 0f), 0.34f, 0.06f, segments: 8)
                );
            }
        );
        // Fixed places again, held clear by z values of 7, 5.8 and -7.5; the sledge has the least
        // to spare.
        SceneryProps.WoodPile(b, new Vector3(9f, 0f, 7f), -0.2f);
        SceneryProps.Sledge(b, new Vector3(7.5f, 0f, 5.8f), 0.9f);
        SceneryProps.Snowman(b, new Vector3(10f, 0f, -7.5f), 1.6f, random);
        Scatter(b, random, 6, 5.5f, 26f, (m, p) => SnowDrift(m, p, random));
        return Assemble("WinterWood", winter.Snow, b);
    }

    // A low mound of snow.
    private static void SnowDrift(MeshBuilder b, Vector3 p, Random random) =>
        b.WithColor(
            Palette.Snow,
            n =>
                n.AddSphere(
                    p,
                    new Vector3(1.2f, 0.45f, 0.9f) * (0.6f + (float)random.NextDouble()),
                    0,
                    0.12f,
                    random.Next()
                )
        );

    /// <summary>
    /// The tournament arena: a ring of tiered wooden stands with a crowd, banners between them and flags on top,
    /// around a sandy floor of radius 13 centred at the origin. The four stands the duel's camera faces hold the
    /// animated viewers of the "Crowd" child, the two beside them a still crowd in the props. Given the winter surfaces
    /// it is the winter arena: snow all round and on the stands, the floor of trodden slush, the crowd in hats and scarves.
    /// </summary>
    public static SceneObject Arena(int seed = 15, WinterSurfaces? winter = null)
    {
        const float radius = 14f;
        const int sections = 12;
        // Unlike in the other winter settings, a null here isn't filled in: it selects the summer
        // arena, and this flag then picks the names, colours and extra snow below.
        var frozen = winter is not null;
        var random = new Random(seed);
        var b = Props(frozen ? "winter arena props" : "arena props", seed);
        var wardrobe = new ViewerWardrobe(
            frozen,
            SceneryMaterials.VertexColored(frozen ? "winter arena crowd" : "arena crowd")
        );
        // Animated viewers are gathered while the stands are built and attached at the end,
        // because the root they hang under doesn't exist until Assemble has run.
        var viewers = new List<SceneObject>();
        Backdrop(b, random, frozen ? Palette.Snow : Palette.GrassDark, frozen ? Palette.SnowShade : Palette.PineGreen);
        // The floor is a stack of flat patches at heights 0.015, 0.018 in winter only, and 0.02.
        // The smaller ones lie higher, so they show on top instead of flickering against the one
        // below.
        SceneryProps.Patch(
            b,
            new Vector3(0f, 0.015f, 0f),
            radius - 1f,
            radius - 1f,
            24,
            0f,
            random,
            frozen ? Palette.Slush : Palette.Path
        );
        if (frozen)
        {
            // Trodden earth where the cutters work: the ice logs stand out on it.
            SceneryProps.Patch(
                b,
                new Vector3(0f, 0.018f, 0f),
                radius - 4f,
                radius - 4.5f,
                24,
                0.05f,
                random,
                Palette.TrackEarth
            );
        }

        SceneryProps.Patch(
            b,
            new Vector3(0f, 0.02f, 0f),
            3.2f,
            3.2f,
            16,
            0f,
            random,
            frozen ? Palette.TrackRut : Palette.Dirt
        );
        // The side of a regular 12-sided ring whose sides are 14 from the centre, less 2% for a
        // gap between stands: 28 * tan(15°) * 0.98 is about 7.35.
        var width = 2f * radius * MathF.Tan(MathF.PI / sections) * 0.98f;
        for (var s = 0; s < sections; s++)
        {
            // The half step puts stand centres at 15°, 45° and so on up to 345°, so no stand
            // centre falls on a boundary in StandView.
            var angle = (s + 0.5f) * MathF.Tau / sections;

            // Local +x runs along the stand, -z faces the centre; tiers rise away from it.
            var place =
                Matrix4x4.CreateRotationY(MathF.PI / 2f - angle)
                * Matrix4x4.CreateTranslation(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var accent = Palette.Accents[s % Palette.Accents.Count];
            b.With(
                place,
                m =>
                {
                    for (var tier = 0; tier < 3; tier++)
                    {
                        var wood = tier % 2 == 0 ? Palette.Plank : Palette.PlankDark;
                        // Centre and height grow together so that the bottom stays at y = 0: the
                        // tiers are solid blocks with tops at 0.8, 1.9 and 3.0.
                        m.WithColor(
                            wood,
                            n =>
                                n.AddBox(
                                    new Vector3(0f, 0.4f + tier * 0.55f, tier * 0.9f),
                                    new Vector3(width, 0.8f + tier * 1.1f, 0.9f)
                                )
                        );
                        if (frozen && tier == 2)
                        {
                            // Snow on the step's front edge, where the crowd does not sit.
                            m.WithColor(
                                Palette.Snow,
                                n =>
                                    n.AddBox(
                                        new Vector3(0f, 0.82f + tier * 1.1f, tier * 0.9f + 0.3f),
                                        new Vector3(width, 0.06f, 0.3f)
                                    )
                            );
                        }
                    }

                    m.WithColor(
                        accent,
                        n => n.AddBox(new Vector3(0f, 0.42f, -0.47f), new Vector3(width * 0.92f, 0.6f, 0.04f))
                    );
                    var view = StandView(angle);
                    // Six seats make two per tier: seat % 3 is the tier and seat / 3, an integer
                    // division, the left or right half. Seat 4 is tier 1 on the right, at x of
                    // about 1.84 give or take 0.25 and y = 1.9, the top of that tier.
                    for (var seat = 0; seat < 6; seat++)
                    {
                        var tier = seat % 3;
                        var x =
                            ((seat / 3) - 0.5f) * width * 0.5f
                            + (tier - 1) * width * 0.15f
                            + ((float)random.NextDouble() - 0.5f) * 0.5f;
                        var y = 0.8f + tier * 1.1f;
                        // Position and shirt are drawn before the seat may be skipped, so an empty
                        // seat uses up as many random numbers as a taken one. Changing which
                        // stands are filled therefore leaves the other viewers as they were.
                        var shirtIndex = random.Next(Palette.Accents.Count);
                        // With twelve stands this leaves 5 viewers on each of the 4 faced ones, 20
                        // in all, and 6 still figures on each of the 2 edge stands.
                        if (view == CrowdView.Behind || (view == CrowdView.Faced && seat == 5))
                        {
                            // The stands behind the camera stay empty; a faced stand leaves one seat of its top row free,
                            // which keeps its viewers inside the triangle budget.
                            continue;
                        }

                        if (view == CrowdView.Faced)
                        {
                            var figure = wardrobe.Figure($"Viewer {viewers.Count + 1}", shirtIndex);
                            // A figure is a scene object, not vertices in the props builder, so
                            // the builder's half turn doesn't reach it. Multiplying it in here
                            // lands the viewer on its own stand.
                            var stand = place * TowardView;
                            figure.Transform.LocalPosition = Vector3.Transform(new Vector3(x, y, tier * 0.9f), stand);
                            // Valid because the matrix is made of rotations and a translation
                            // only; a scale in it would spoil the quaternion.
                            figure.Transform.LocalRotation = Quaternion.CreateFromRotationMatrix(stand);
                            // A little larger than the still crowd, so a clap or a cheer reads across the floor.
                            figure.Transform.LocalScale = new Vector3(ViewerScale);
                            viewers.Add(figure);
                            continue;
                        }

                        var shirt = Palette.Accents[shirtIndex];
                        // Still viewers are baked into the props mesh: a tapered four-sided tube
                        // without caps and a box for the head, which costs few triangles and no
                        // extra object.
                        m.WithColor(
                            shirt,
                            n =>
                                n.AddCylinder(
                                    new Vector3(x, y, tier * 0.9f),
                                    0.24f,
                                    0.62f,
                                    segments: 4,
                                    caps: false,
                                    topRadius: 0.16f
                                )
                        );
                        m.WithColor(
                            Color.FromHex("#F2C9A0"),
                            n => n.AddBox(new Vector3(x, y + 0.8f, tier * 0.9f), new Vector3(0.3f, 0.3f, 0.3f))
                        );
                    }

                    // One pole at the +x end of each stand gives a single pole per joint around
                    // the ring. The flag is 1.2 wide and centred 0.6 further along, so its edge
                    // starts at the pole.
                    m.WithColor(
                        Palette.MetalDark,
                        n => n.AddCylinder(new Vector3(width / 2f, 0f, 2.2f), 0.06f, 5.8f, segments: 4, caps: false)
                    );
                    m.WithColor(
                        accent,
                        n => n.AddBox(new Vector3(width / 2f + 0.6f, 5.25f, 2.2f), new Vector3(1.2f, 0.75f, 0.04f))
                    );
                    m.WithColor(
                        Palette.Accents[(s + 3) % Palette.Accents.Count],
                        n => n.AddCone(new Vector3(width / 2f, 5.8f, 2.2f), 0.12f, 0.25f, segments: 4, cap: false)
                    );
                }
            );
        }

        var root = Assemble(frozen ? "FrozenArena" : "Arena", winter?.Snow ?? SceneTextures.Grass(seed), b);
        // An empty parent that holds the viewers together under the root.
        var crowd = ArtTemplate.Child(root, "Crowd");
        var moods = ViewerAnimator.Build();
        foreach (var viewer in viewers)
        {
            // The local position, rotation and scale set in the loop are meant relative to the
            // crowd, so they must be kept as they are when the parent changes.
            viewer.Transform.SetParent(crowd.Transform, worldPositionStays: false);
            // The moods are built once above and shared by all the viewers.
            ViewerAnimator.Animate(viewer, moods);
        }

        return root;
    }

    /// <summary>
    /// How the duel's camera, across the floor, sees the stand at <paramref name="standAngle"/>: the four it faces
    /// hold the animated viewers, the two beside them show at the edges of a wide window with a still crowd, and
    /// the stands behind the camera, never on screen, stay empty.
    /// </summary>
    private static CrowdView StandView(float standAngle)
    {
        // Brings the angle into -180° to 180° and drops the sign, so both sides of the view count
        // alike: 345° becomes 15°. Angle 0 is layout +x, the way the camera looks. 15° and 45° are
        // faced, 75° is an edge, and 105° to 180° lie behind.
        var fromView = MathF.Abs(MathF.IEEERemainder(standAngle, MathF.Tau));
        return fromView < MathF.PI / 3f ? CrowdView.Faced
            : fromView < MathF.PI / 2f ? CrowdView.Edge
            : CrowdView.Behind;
    }

    /// <summary>
    /// The shredder: an open steel hopper centred at the origin (inside 2 by 2, rim at y = 1.1) with two razor
    /// rollers along x at z = ±0.27, axes at y = 0.35. The rollers are the children "RollerFront" and "RollerBack",
    /// each turning about its local x axis.
    /// </summary>
    public static SceneObject ShredderPit(int seed = 16)
    {
        // Built without Props and its half turn, so the coordinates here are those of the scene.
        var root = new SceneObject("ShredderPit");
        var b = new MeshBuilder("hopper", seed) { ShadeVariation = 0.03f };
        const float half = 1f;
        const float rim = 1.1f;
        const float wall = 0.12f;

        // The long walls slope inward toward the rollers like a funnel; the short ends stand upright.
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign of the angle follows the side, so both panels tip their tops outward. The
            // centre is at z = 0.88, the lower edge near 0.73 and the upper near 1.03, which leads
            // logs down to the rollers.
            b.With(
                Matrix4x4.CreateRotationX(side * 0.35f) * Matrix4x4.CreateTranslation(0f, 0.72f, side * (half - 0.12f)),
                m =>
                    m.WithColor(
                        Palette.HopperPaint,
                        n => n.AddBox(Vector3.Zero, new Vector3(2f * half + 2f * wall, 0.85f, wall))
                    )
            );
            // The end walls are centred half a thickness beyond x = ±1, so their inner faces lie
            // exactly there and the opening stays 2 wide.
            b.WithColor(
                Palette.HopperPaint.Scaled(0.85f),
                n =>
                    n.AddBox(
                        new Vector3(side * (half + wall / 2f), rim / 2f, 0f),
                        new Vector3(wall, rim, 2f * half + 2f * wall)
                    )
            );
            // Upright outer panels hide the slanted ones from outside. They rise from y = 0 to 0.9
            // and stop below the rim at 1.1.
            b.WithColor(
                Palette.MetalDark,
                n =>
                    n.AddBox(
                        new Vector3(0f, rim / 2f - 0.1f, side * (half + wall / 2f)),
                        new Vector3(2f * half + 2f * wall, rim - 0.2f, wall)
                    )
            );
        }

        // Rim with warning stripes.
        for (var i = 0; i < 10; i++)
        {
            // Ten stripes of 0.2 fill the span from -1 to 1 exactly, with centres from -0.9 to
            // 0.9.
            var x = -half + (i + 0.5f) * (2f * half / 10f);
            var stripe = i % 2 == 0 ? Palette.Yellow : Palette.Ink;
            foreach (var z in new[] { -half - wall / 2f, half + wall / 2f })
            {
                b.WithColor(
                    stripe,
                    n => n.AddBox(new Vector3(x, rim, z), new Vector3(2f * half / 10f, 0.1f, wall + 0.04f))
                );
            }
        }

        b.WithColor(
            Palette.MetalDark,
            n => n.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(2f * half + 0.6f, 0.04f, 2f * half + 0.6f))
        );
        b.WithColor(Palette.Ink, n => n.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(2f * half, 0.04f, 2f * half)));
        // Bearing blocks on the outside of the end walls, where the roller axles pass through.
        foreach (var z in new[] { -0.27f, 0.27f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The blocks start at x = 1.12, flush with the outer wall face. Their y of 0.35
                // and z of ±0.27 repeat the roller axes set below, so the two have to change
                // together.
                b.WithColor(
                    Palette.Metal,
                    n => n.AddBox(new Vector3(side * (half + wall + 0.05f), 0.35f, z), new Vector3(0.1f, 0.26f, 0.22f))
                );
            }
        }

        ArtTemplate.Child(root, "Hopper", b.Build(), SceneryMaterials.Metal());
        // Both rollers share this mesh and differ only in position. At length 1.9 they leave 0.05
        // free at each end; their axes are 0.54 apart and the tips reach 0.22, so a gap of 0.1
        // remains between them.
        var rollerMesh = RazorRoller(1.9f, 0.22f, seed);
        var metal = SceneryMaterials.Metal();
        ArtTemplate.Child(root, "RollerFront", rollerMesh, metal).Transform.LocalPosition = new Vector3(
            0f,
            0.35f,
            -0.27f
        );
        ArtTemplate.Child(root, "RollerBack", rollerMesh, metal).Transform.LocalPosition = new Vector3(
            0f,
            0.35f,
            0.27f
        );
        return root;
    }

    /// <summary>A roller along x centred at the origin: a core with star-toothed cutter discs.</summary>
    public static Mesh RazorRoller(float length, float radius, int seed = 0)
    {
        var b = new MeshBuilder("razor roller", seed) { ShadeVariation = 0.04f };
        // Cylinder and discs are built along +y from 0. The turn by -90° about z maps +y to +x,
        // and the shift by half the length then centres the roller, so it spins about its middle.
        b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-length / 2f, 0f, 0f);
        b.WithColor(Palette.MetalDark, m => m.AddCylinder(Vector3.Zero, radius * 0.45f, length, segments: 8));
        const int teeth = 7;
        var discs = 9;
        var thickness = length / discs * 0.45f;
        for (var d = 0; d < discs; d++)
        {
            // Each disc is centred in its slot: at length 1.9 a slot is about 0.211 and a disc
            // 0.095, so the first runs from 0.058 to 0.153.
            var y = (d + 0.5f) * length / discs - thickness / 2f;
            var outline = new Vector2[2, teeth * 2];
            // Seven teeth are about 0.898 radians apart, so 0.45 turns each disc half a tooth from
            // its neighbour and the teeth interlock along the roller.
            var twist = d * 0.45f;
            // Both rings get the same outline, which makes a straight disc; the twist changes only
            // from disc to disc.
            for (var r = 0; r < 2; r++)
            {
                for (var i = 0; i < teeth * 2; i++)
                {
                    // Each tooth leans forward: the tip sits ahead of the half-way angle.
                    var angle = twist + (i / 2 + (i % 2 == 0 ? 0f : 0.75f)) * MathF.Tau / teeth;
                    // Even points are the valleys and odd ones the tips. Valleys at 0.62 of the
                    // radius stay outside the core at 0.45, so the disc never breaks into it.
                    var toothRadius = i % 2 == 0 ? radius * 0.62f : radius;
                    outline[r, i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * toothRadius;
                }
            }

            b.WithColor(
                d % 2 == 0 ? Palette.Steel : Palette.Metal,
                m => m.AddTube(new Vector3(0f, y, 0f), thickness, outline)
            );
        }

        return b.Build();
    }

    // Layout space: turned half around, this is x from -9 to 10 in the scene.
    internal static bool IsClear(Vector3 p) => !(p.X > -10f && p.X < 9f && MathF.Abs(p.Z) < 5f);

    // Layouts are written looking toward +x and turned half around, to face the camera that looks toward -x.
    private static readonly Matrix4x4 TowardView = Matrix4x4.CreateRotationY(MathF.PI);

    /// <summary>
    /// Sets the half turn on the whole builder, so props are given in layout space. A builder made
    /// without this helper must set the transform itself to line up.
    /// </summary>
    private static MeshBuilder Props(string name, int seed) =>
        new(name, seed) { ShadeVariation = 0.05f, Transform = TowardView };

    private static void Scatter(
        MeshBuilder b,
        Random random,
        int count,
        float min,
        float max,
        Action<MeshBuilder, Vector3> add
    )
    {
        // Limits the props to the clear-box rule and a fixed pair of bounds; settings that need
        // other bounds or a lake test call SceneryProps.Scatter directly.
        foreach (var p in SceneryProps.Scatter(random, count, min, max, -10f, 60f, IsClear))
        {
            add(b, p);
        }
    }

    // Hills on the horizon ahead and a few clouds, so the sky never meets a bare edge.
    private static void Backdrop(MeshBuilder b, Random random, Color hill, Color farHill)
    {
        for (var i = 0; i < 6; i++)
        {
            // Hills are spaced 26 apart from z = -65 to 65, each shifted by up to 5 either way, so
            // the row stays evenly filled while looking irregular.
            var z = -65f + i * 26f + ((float)random.NextDouble() - 0.5f) * 10f;
            var x = 66f + (float)random.NextDouble() * 20f;
            var size = new Vector3(
                22f + (float)random.NextDouble() * 14f,
                7f + (float)random.NextDouble() * 6f,
                18f + (float)random.NextDouble() * 8f
            );
            // The centre lies 2 below the ground, which buries the foot of the hill and leaves no
            // visible seam.
            SceneryProps.Hill(b, new Vector3(x, -2f, z), size, i % 2 == 0 ? hill : farHill, random.Next());
        }

        for (var i = 0; i < 3; i++)
        {
            // The three clouds each get their own band in z, starting at -30, -2 and 26, so they
            // can't all gather in one spot.
            var at = new Vector3(
                55f + (float)random.NextDouble() * 25f,
                20f + (float)random.NextDouble() * 8f,
                -30f + i * 28f + (float)random.NextDouble() * 8f
            );
            SceneryProps.Cloud(b, at, 5f + (float)random.NextDouble() * 3f, random);
        }
    }

    /// <summary>
    /// Call this once all props have been added, because it builds their mesh. Children with other
    /// materials are attached to the returned root.
    /// </summary>
    private static SceneObject Assemble(string name, Texture groundTexture, MeshBuilder props)
    {
        var root = new SceneObject(name);
        ArtTemplate.Child(
            root,
            "Ground",
            StageProps.GroundMesh(GroundSize),
            SceneryMaterials.Ground(groundTexture, GroundSize)
        );
        ArtTemplate.Child(root, "Props", props.Build(), SceneryMaterials.VertexColored($"{name} props"));
        return root;
    }
}
