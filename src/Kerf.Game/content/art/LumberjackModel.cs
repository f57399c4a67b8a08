/*
 * Builds a jointed low-poly figure as a tree of scene objects, with each body part's mesh modelled
 * around its own joint. Create and CreateSkeleton both run Build, which calls Parts.Bone for a
 * parent before its children; the skeleton takes the same route without meshes, renderers or
 * shadow, so poses worked out on it fit the full figure. Mesh methods work in unscaled design
 * units that Bone's builder enlarges by Size, while joint offsets are already enlarged. Find
 * resolves the path constants against the names given in Build, so the two must change together.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// The lumberjack template: a friendly low-poly character in a checked shirt, jeans, boots and a beanie. He
/// stands with his feet at the origin and faces +z (his right hand is on +x); about 2.1 units tall with the beanie.
/// Every body part is a child whose origin is its joint, so a pose is a set of local rotations by path (plus the
/// hips' local position, which lowers him into a crouch); in the rest pose every rotation is the identity and the
/// limbs hang straight down. Paths, from the template root:
/// <code>
/// Hips
/// Hips/Spine
/// Hips/Spine/Chest
/// Hips/Spine/Chest/Head
/// Hips/Spine/Chest/ArmL, .../ArmL/ForearmL, .../ArmL/ForearmL/HandL
/// Hips/Spine/Chest/ArmR, .../ArmR/ForearmR, .../ArmR/ForearmR/HandR
/// Hips/Spine/Chest/ArmL/ForearmL/HandL/ItemPlace   (the tool's origin: +x along the blade)
/// Hips/LegL, Hips/LegL/ShinL, Hips/LegL/ShinL/BootL
/// Hips/LegR, Hips/LegR/ShinR, Hips/LegR/ShinR/BootR
/// BlobShadow                                       (on the ground, not posed)
/// </code>
/// He holds his tool in the left fist, so that a camera behind his left shoulder sees it clear of his body; in
/// the rest pose a tool under ItemPlace points forward (+z) and level.
/// </summary>
public static class LumberjackModel
{
    /// <summary>
    /// Each path extends its parent's, so renaming a part here also moves the paths below it. Build
    /// spells the object names out separately and has to be changed to match.
    /// </summary>
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Head = Chest + "/Head";
    public const string ArmL = Chest + "/ArmL";
    public const string ForearmL = ArmL + "/ForearmL";
    public const string HandL = ForearmL + "/HandL";
    public const string ArmR = Chest + "/ArmR";
    public const string ForearmR = ArmR + "/ForearmR";
    public const string HandR = ForearmR + "/HandR";
    public const string ItemPlace = HandL + "/ItemPlace";
    public const string LegL = Hips + "/LegL";
    public const string ShinL = LegL + "/ShinL";
    public const string BootL = ShinL + "/BootL";
    public const string LegR = Hips + "/LegR";
    public const string ShinR = LegR + "/ShinR";
    public const string BootR = ShinR + "/BootR";
    public const string BlobShadow = "BlobShadow";

    /// <summary>
    /// These indices follow the order in which Bone passes the materials: painted first, cloth
    /// second. Swapping one without the other would put checks on the skin and plain paint on the
    /// shirt.
    /// </summary>
    public const int PaintedSubMesh = 0;
    public const int ClothSubMesh = 1;

    /// <summary>Triangles the whole character may hold.</summary>
    public const int TriangleBudget = 2500;

    /// <summary>He is modelled at a smaller size and scaled up by this, so he stands tall beside a big log.</summary>
    public const float Size = 1.12f;

    /// <summary>
    /// The legs reach the ground exactly in the rest pose: in design units 0.84 minus the hip
    /// joint's drop of 0.05 leaves 0.79, which is thigh 0.36 + shin 0.35 + ankle 0.08. Changing one
    /// of these lengths alone lifts the boots or sinks them.
    /// </summary>
    public const float HipHeight = 0.84f * Size;
    /// <summary>
    /// The public lengths are at final scale, for placing joints and working out poses: the upper
    /// arm is 0.29 x 1.12, about 0.325.
    /// </summary>
    public const float UpperArmLength = DesignUpperArm * Size;
    public const float ForearmLength = DesignForearm * Size;
    public const float ThighLength = DesignThigh * Size;
    public const float ShinLength = DesignShin * Size;
    public const float AnkleHeight = DesignAnkle * Size;

    /// <summary>
    /// Unscaled lengths for the mesh methods. Using the public ones there would apply Size twice
    /// and give an upper arm of about 0.364 that overshoots the elbow.
    /// </summary>
    private const float DesignUpperArm = 0.29f;
    private const float DesignForearm = 0.26f;
    private const float DesignThigh = 0.36f;
    private const float DesignShin = 0.35f;
    private const float DesignAnkle = 0.08f;

    /// <summary>The size of one repeat of the shirt's checks, in world units.</summary>
    public const float CheckSize = 0.17f;

    /// <summary>Every posable part, parents before children.</summary>
    public static IReadOnlyList<string> BonePaths { get; } =
    [Hips, Spine, Chest, Head, ArmL, ForearmL, HandL, ArmR, ForearmR, HandR, LegL, ShinL, BootL, LegR, ShinR, BootR];

    /// <summary>Each part's joint in its parent's space.</summary>
    internal static readonly Vector3 HipsJoint = new(0f, HipHeight, 0f);
    /// <summary>
    /// Joints carry Size themselves because Bone writes them straight to the local position,
    /// outside the builder's scaling. Stacked up, the head joint stands at 0.84 + 0.08 + 0.24 +
    /// 0.29 = 1.45 design units, about 1.62 scaled.
    /// </summary>
    internal static readonly Vector3 SpineJoint = new Vector3(0f, 0.08f, 0f) * Size;
    internal static readonly Vector3 ChestJoint = new Vector3(0f, 0.24f, 0f) * Size;
    internal static readonly Vector3 HeadJoint = new Vector3(0f, 0.29f, 0.01f) * Size;
    /// <summary>
    /// Shoulder and hip joints are stored for the right side (+x); Build flips the sign of X for
    /// the left.
    /// </summary>
    internal static readonly Vector3 ShoulderJoint = new Vector3(0.27f, 0.23f, 0f) * Size;
    internal static readonly Vector3 HipJoint = new Vector3(0.11f, -0.05f, 0f) * Size;

    /// <summary>The palm's centre below the wrist, where a grip sits.</summary>
    internal static readonly Vector3 PalmOffset = new Vector3(0f, -0.065f, 0.005f) * Size;

    /// <summary>
    /// These colours are the same for all looks; shirt, beanie, beard and skin come from the
    /// LumberjackLook.
    /// </summary>
    private static readonly Color Jeans = Color.FromHex("#3F6FB5");
    private static readonly Color JeansLight = Color.FromHex("#6E9BDB");
    private static readonly Color Leather = Color.FromHex("#7A4A2A");
    private static readonly Color Sole = Color.FromHex("#3A2E2A");
    private static readonly Color Glove = Color.FromHex("#D9A05B");
    private static readonly Color Belt = Color.FromHex("#5B3A25");
    private static readonly Color Eye = Color.FromHex("#2B2D42");

    /// <summary>
    /// Without a look he is the player's lumberjack. The seed reaches the mesh builders alone, so
    /// the joints are the same for any seed.
    /// </summary>
    public static SceneObject Create(LumberjackLook? look = null, int seed = 0) =>
        Build(look ?? LumberjackLook.Player, seed, withMeshes: true);

    /// <summary>The tournament opponent: the same figure in a blue shirt.</summary>
    public static SceneObject CreateOpponent(int seed = 0) => Create(LumberjackLook.Opponent, seed);

    /// <summary>The transform at a path of child names below <paramref name="root"/>, or null.</summary>
    public static Transform? Find(Transform root, string path)
    {
        // Walks down one child name per path segment, so "Hips/Spine" takes two steps, and stops
        // at the first name that is missing, since there is nothing left to search below it.
        var transform = root;
        foreach (var name in path.Split('/'))
        {
            transform = transform.Find(name);
            if (transform is null)
            {
                return null;
            }
        }

        return transform;
    }

    /// <summary>The joints alone, for working out poses.</summary>
    internal static SceneObject CreateSkeleton() => Build(LumberjackLook.Player, 0, withMeshes: false);

    /// <summary>
    /// Assembles the figure under a new root that has no parent yet. The flag decides whether parts
    /// get meshes; names, joints and hierarchy come from the same calls either way.
    /// </summary>
    private static SceneObject Build(LumberjackLook look, int seed, bool withMeshes)
    {
        var root = new SceneObject($"Lumberjack {look.Name}");
        // Both materials stay white so the vertex colours set by the mesh methods come through
        // unchanged; on the shirt they tint the grey checks.
        var painted = new Material($"lumberjack {look.Name}") { Color = Color.White, Gloss = 0.05f };
        var cloth = new Material($"lumberjack {look.Name} shirt")
        {
            Color = Color.White,
            Texture = ClothTextures.Checks(),
        };
        var parts = new Parts(look, seed, withMeshes, painted, cloth);

        // The shadow hangs from the root and not from the hips, so it stays on the ground when a
        // pose lowers the hips into a crouch.
        if (withMeshes)
        {
            var shadow = ArtTemplate.Child(root, BlobShadow);
            var renderer = shadow.AddComponent<MeshRenderer>();
            renderer.Mesh = StageProps.BlobShadowMesh(1.05f, 0.9f);
            renderer.Material = SceneryMaterials.BlobShadow();
        }

        // Each call returns the object that the next one hangs from, so this order follows the
        // hierarchy. It also fixes the number each part's mesh seed is built from.
        var hips = parts.Bone(root, "Hips", HipsJoint, HipsMesh);
        var spine = parts.Bone(hips, "Spine", SpineJoint, SpineMesh);
        var chest = parts.Bone(spine, "Chest", ChestJoint, ChestMesh);
        parts.Bone(chest, "Head", HeadJoint, HeadMesh);
        // He faces +z with his right hand on +x, so -1 is the left side and 1 the right. The
        // shoulder's X of about 0.302 becomes -0.302 on the left, with its height kept.
        foreach (var side in new[] { -1f, 1f })
        {
            var suffix = side < 0f ? "L" : "R";
            var arm = parts.Bone(
                chest,
                "Arm" + suffix,
                ShoulderJoint with
                {
                    X = side * ShoulderJoint.X,
                },
                UpperArmMesh
            );
            // A limb's mesh hangs down -y from its joint, so the next joint sits one limb length
            // below it. The scaled length is right here because joints bypass the builder.
            var forearm = parts.Bone(arm, "Forearm" + suffix, new Vector3(0f, -UpperArmLength, 0f), ForearmMesh);
            // The hand needs its side to place the thumb and takes no colours from the look, so a
            // lambda fits it to the signature Bone expects.
            var hand = parts.Bone(
                forearm,
                "Hand" + suffix,
                new Vector3(0f, -ForearmLength, 0f),
                (b, _) => HandMesh(b, side)
            );
            // The left hand alone gets an ItemPlace, matching the path constant that runs through
            // HandL. It is a bare child without a mesh, so the skeleton has it too.
            if (side < 0f)
            {
                // The fist closes around a grip running forward through it; the tool's up is the wrist's side.
                var place = ArtTemplate.Child(hand, "ItemPlace", PalmOffset);
                // Looking along -x with +y up makes the right-hand axis y cross -x = z, which is
                // how a tool's +x comes to point forward out of the fist.
                place.Transform.LocalRotation = ItemPlaceRotation;
            }

            var leg = parts.Bone(hips, "Leg" + suffix, HipJoint with { X = side * HipJoint.X }, ThighMesh);
            var shin = parts.Bone(leg, "Shin" + suffix, new Vector3(0f, -ThighLength, 0f), ShinMesh);
            parts.Bone(shin, "Boot" + suffix, new Vector3(0f, -ShinLength, 0f), BootMesh);
        }

        return root;
    }

    /// <summary>ItemPlace's rotation in the hand: a tool's +x along the hand's +z, its +y along the hand's +y.</summary>
    internal static Quaternion ItemPlaceRotation => MathUtil.LookRotation(-Vector3.UnitX, Vector3.UnitY);

    /// <summary>
    /// Holds what the parts of one figure share: look, seed, materials and the running part number.
    /// Build makes a new one per figure, so numbering restarts at 0.
    /// </summary>
    private sealed class Parts(LumberjackLook look, int seed, bool withMeshes, Material painted, Material cloth)
    {
        /// <summary>
        /// Counts the parts given a mesh so far; it stays at 0 for a skeleton.
        /// </summary>
        private int _next;

        /// <summary>
        /// Adds one part under its parent, placed at its joint. The build callback draws in design
        /// units with the joint at the origin, so a later rotation of the part turns it about that
        /// joint.
        /// </summary>
        public SceneObject Bone(
            SceneObject parent,
            string name,
            Vector3 joint,
            Action<MeshBuilder, LumberjackLook> build
        )
        {
            if (!withMeshes)
            {
                return ArtTemplate.Child(parent, name, joint);
            }

            // The factor 31 exceeds the 16 parts of a figure, so neighbouring seeds never share a
            // number: seed 0 uses 0 to 15, seed 1 uses 31 to 46. Inserting a part shifts the
            // numbers of those after it.
            var b = new MeshBuilder($"lumberjack {name}", seed * 31 + _next++)
            {
                ShadeVariation = 0.025f,
                Transform = Matrix4x4.CreateScale(Size),
            };
            // Selects the cloth sub-mesh once for each part, even for hips, head and legs, which
            // draw nothing into it; all parts are given the same two materials below.
            b.SubMesh = ClothSubMesh;
            // Painted must be the selection when the callback starts, because callbacks choose
            // cloth through Shirt and otherwise draw into whatever is current.
            b.SubMesh = PaintedSubMesh;
            build(b, look);
            var bone = ArtTemplate.Child(parent, name, b.Build(), painted, cloth);
            // The mesh overload of Child leaves the part at its parent's origin, so the joint is
            // set afterwards.
            bone.Transform.LocalPosition = joint;
            return bone;
        }
    }

    /// <summary>
    /// Draws in the shirt colour on the cloth sub-mesh, then returns to the painted one. Code after
    /// a Shirt call relies on that, or buttons, braces and skin would pick up the checks.
    /// </summary>
    private static void Shirt(MeshBuilder b, LumberjackLook look, Action<MeshBuilder> add)
    {
        b.SubMesh = ClothSubMesh;
        b.WithColor(look.Shirt, add);
        b.SubMesh = PaintedSubMesh;
    }

    private static void HipsMesh(MeshBuilder b, LumberjackLook look)
    {
        b.WithColor(
            Jeans,
            m =>
                ArtShapes.TaperedBox(
                    m,
                    Vector2.Zero,
                    -0.11f,
                    0.08f,
                    new Vector2(0.38f, 0.24f),
                    new Vector2(0.4f, 0.26f)
                )
        );
        // The belt spans heights 0.0425 to 0.0975 and so covers the seam at 0.08, where the hips
        // end and the spine's joint sits.
        b.WithColor(Belt, m => ArtShapes.Box(m, new Vector3(0f, 0.07f, 0f), new Vector3(0.42f, 0.055f, 0.28f)));
        b.WithColor(
            Palette.CoinGold,
            m => ArtShapes.Box(m, new Vector3(0f, 0.07f, 0.14f), new Vector3(0.08f, 0.06f, 0.02f))
        );
    }

    /// <summary>
    /// The torso box runs from 0.02 below its joint to 0.25, a little past the chest joint at 0.24.
    /// The overlaps keep the body closed when he bends.
    /// </summary>
    private static void SpineMesh(MeshBuilder b, LumberjackLook look)
    {
        Shirt(
            b,
            look,
            m =>
            {
                // The repeat is divided by Size because the builder enlarges it again: 0.17 / 1.12
                // is about 0.152 here and 0.17 in the finished figure.
                ArtShapes.TaperedBox(
                    m,
                    Vector2.Zero,
                    -0.02f,
                    0.25f,
                    new Vector2(0.4f, 0.27f),
                    new Vector2(0.44f, 0.29f),
                    tile: CheckSize / Size
                );

                // A friendly belly.
                ArtShapes.TaperedBox(
                    m,
                    new Vector2(0f, 0.1f),
                    0.02f,
                    0.22f,
                    new Vector2(0.3f, 0.14f),
                    new Vector2(0.32f, 0.12f),
                    tile: CheckSize / Size
                );
            }
        );
        // The belly's front lies at z = 0.17 at its foot and 0.16 at its top, so 0.172 keeps the
        // buttons visible on it.
        Buttons(b, 0.172f, 0.07f, 0.16f);
    }

    /// <summary>
    /// The lower box starts with the spine's top size, 0.44 by 0.29, so the shirt runs on without a
    /// step. Change both together.
    /// </summary>
    private static void ChestMesh(MeshBuilder b, LumberjackLook look)
    {
        Shirt(
            b,
            look,
            m =>
            {
                ArtShapes.TaperedBox(
                    m,
                    Vector2.Zero,
                    -0.02f,
                    0.24f,
                    new Vector2(0.44f, 0.29f),
                    new Vector2(0.52f, 0.27f),
                    tile: CheckSize / Size
                );
                // The shoulders slope in to a narrow top at 0.29, the height of the head joint,
                // where the neck enters.
                ArtShapes.TaperedBox(
                    m,
                    Vector2.Zero,
                    0.24f,
                    0.29f,
                    new Vector2(0.46f, 0.25f),
                    new Vector2(0.24f, 0.2f),
                    tile: CheckSize / Size
                );
            }
        );

        // Collar points and braces over the checks.
        var collar = look.Shirt.Scaled(0.55f);
        b.WithColor(
            collar,
            m =>
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    // The left matrix applies first, so each collar point tilts about its own
                    // centre and then moves to the neck. In the other order the tilt would swing
                    // it around the chest's joint.
                    m.With(
                        Matrix4x4.CreateRotationZ(side * 0.5f)
                            * Matrix4x4.CreateTranslation(side * 0.06f, 0.25f, 0.11f),
                        n => ArtShapes.Box(n, Vector3.Zero, new Vector3(0.08f, 0.06f, 0.03f))
                    );
                }
            }
        );
        b.WithColor(
            Jeans,
            m =>
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    // The braces belong to the chest and turn with it. Their lower end at -0.28 is
                    // 0.04 in the hips' space (-0.28 + 0.24 + 0.08), right at the belt's lower
                    // edge.
                    ArtShapes.TaperedBox(
                        m,
                        new Vector2(side * 0.12f, 0.15f),
                        -0.28f,
                        0.25f,
                        new Vector2(0.05f, 0.014f),
                        new Vector2(0.05f, 0.014f),
                        new Vector2(side * 0.03f, -0.01f)
                    );
                    ArtShapes.TaperedBox(
                        m,
                        new Vector2(side * 0.12f, -0.15f),
                        -0.28f,
                        0.25f,
                        new Vector2(0.05f, 0.014f),
                        new Vector2(0.05f, 0.014f),
                        new Vector2(side * 0.03f, 0.01f)
                    );
                }
            }
        );
        b.WithColor(
            Palette.CoinGold,
            m =>
            {
                ArtShapes.Box(m, new Vector3(-0.12f, 0.02f, 0.155f), new Vector3(0.035f, 0.035f, 0.015f));
                ArtShapes.Box(m, new Vector3(0.12f, 0.02f, 0.155f), new Vector3(0.035f, 0.035f, 0.015f));
            }
        );
        Buttons(b, 0.148f, 0.0f, 0.1f, 0.2f);
    }

    /// <summary>
    /// One z serves all the heights of a call, so spine and chest, whose fronts differ in depth,
    /// each make their own call.
    /// </summary>
    private static void Buttons(MeshBuilder b, float z, params float[] heights)
    {
        b.WithColor(
            Palette.PanelCream,
            m =>
            {
                foreach (var y in heights)
                {
                    ArtShapes.Box(m, new Vector3(0f, y, z), new Vector3(0.025f, 0.025f, 0.015f));
                }
            }
        );
    }

    private static void HeadMesh(MeshBuilder b, LumberjackLook look)
    {
        b.WithColor(
            look.Skin,
            m =>
            {
                // The neck hangs from 0.07 down to -0.01, its top inside the head and its foot
                // just inside the chest, so its open ends stay hidden.
                m.With(
                    Matrix4x4.CreateTranslation(0f, 0.07f, 0f),
                    n => ArtShapes.Limb(n, 0.08f, new Vector2(0.075f), new Vector2(0.08f), segments: 7, caps: false)
                );
                m.AddSphere(new Vector3(0f, 0.2f, 0.01f), new Vector3(0.155f, 0.17f, 0.15f), 1);
                m.AddSphere(new Vector3(-0.152f, 0.2f, 0f), new Vector3(0.03f, 0.045f, 0.03f), 0);
                m.AddSphere(new Vector3(0.152f, 0.2f, 0f), new Vector3(0.03f, 0.045f, 0.03f), 0);
            }
        );
        // The head's front is at 0.01 + 0.15 = 0.16, so a nose centred there sticks out by half.
        // Its tone is mixed from the skin and follows each look.
        b.WithColor(
            Color.Lerp(look.Skin, Palette.Red, 0.3f),
            m => m.AddSphere(new Vector3(0f, 0.19f, 0.16f), new Vector3(0.04f, 0.035f, 0.04f), 0)
        );
        b.WithColor(
            Eye,
            m =>
            {
                ArtShapes.Box(m, new Vector3(-0.06f, 0.225f, 0.155f), new Vector3(0.03f, 0.042f, 0.02f));
                ArtShapes.Box(m, new Vector3(0.06f, 0.225f, 0.155f), new Vector3(0.03f, 0.042f, 0.02f));
            }
        );
        b.WithColor(
            look.Beard,
            m =>
            {
                // Full beard around the jaw, a moustache, bushy brows.
                m.AddSphere(new Vector3(0f, 0.1f, 0.055f), new Vector3(0.16f, 0.13f, 0.12f), 1);
                ArtShapes.TaperedBox(
                    m,
                    new Vector2(0f, 0.155f),
                    0.145f,
                    0.18f,
                    new Vector2(0.15f, 0.04f),
                    new Vector2(0.11f, 0.03f)
                );
                ArtShapes.Box(m, new Vector3(-0.06f, 0.262f, 0.152f), new Vector3(0.07f, 0.022f, 0.025f));
                ArtShapes.Box(m, new Vector3(0.06f, 0.262f, 0.152f), new Vector3(0.07f, 0.022f, 0.025f));
            }
        );
        b.WithColor(
            look.Beanie,
            m =>
            {
                m.AddSphere(new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.13f, 0.155f), 1);
                // The band covers heights 0.27 to 0.34, and its radii of 0.168 and 0.162 exceed
                // the crown's 0.16 and 0.155, so it stands out as a fold.
                m.With(
                    Matrix4x4.CreateTranslation(0f, 0.34f, 0f),
                    n =>
                        ArtShapes.Limb(n, 0.07f, new Vector2(0.168f, 0.162f), new Vector2(0.168f, 0.162f), segments: 10)
                );
                m.AddSphere(new Vector3(0f, 0.445f, -0.01f), 0.05f, 1);
            }
        );
        b.WithColor(
            look.Beanie.Scaled(0.8f),
            m =>
            {
                // Five ribs at -0.7, -0.35, 0, 0.35 and 0.7 radians, with 0 straight ahead, mark
                // the front of the band. Their radii lie just outside the band's, or they would
                // vanish into it.
                for (var i = 0; i < 5; i++)
                {
                    var a = (i - 2) * 0.35f;
                    ArtShapes.Box(
                        m,
                        new Vector3(MathF.Sin(a) * 0.17f, 0.305f, MathF.Cos(a) * 0.164f),
                        new Vector3(0.018f, 0.065f, 0.01f)
                    );
                }
            }
        );
    }

    private static void UpperArmMesh(MeshBuilder b, LumberjackLook look) =>
        Shirt(
            b,
            look,
            m =>
            {
                // The ball is slightly wider than the sleeve's 0.08 and rounds off the shoulder,
                // covering the joint as the arm swings.
                m.AddSphere(new Vector3(0f, -0.02f, 0f), 0.085f, 1);
                ArtShapes.Limb(
                    m,
                    DesignUpperArm,
                    new Vector2(0.08f),
                    new Vector2(0.068f),
                    segments: 7,
                    tile: CheckSize / Size
                );
            }
        );

    /// <summary>
    /// Sleeve and bare skin share the forearm's length: 0.55 x 0.26 = 0.143 of cloth, then 0.117 of
    /// skin down to the wrist. The rolled cuff runs from 0.13 to 0.18 and is wider than both, which
    /// hides the change.
    /// </summary>
    private static void ForearmMesh(MeshBuilder b, LumberjackLook look)
    {
        Shirt(
            b,
            look,
            m =>
                ArtShapes.Limb(
                    m,
                    DesignForearm * 0.55f,
                    new Vector2(0.068f),
                    new Vector2(0.064f),
                    segments: 7,
                    tile: CheckSize / Size
                )
        );

        // Sleeve rolled up to the elbow, a strong forearm below it.
        b.WithColor(
            look.Shirt.Scaled(0.8f),
            m =>
                m.With(
                    Matrix4x4.CreateTranslation(0f, -DesignForearm * 0.5f, 0f),
                    n => ArtShapes.Limb(n, 0.05f, new Vector2(0.076f), new Vector2(0.074f), segments: 7)
                )
        );
        b.WithColor(
            look.Skin,
            m =>
                m.With(
                    Matrix4x4.CreateTranslation(0f, -DesignForearm * 0.55f, 0f),
                    n => ArtShapes.Limb(n, DesignForearm * 0.45f, new Vector2(0.06f), new Vector2(0.05f), segments: 7)
                )
        );
    }

    /// <summary>
    /// The wrist is the origin and the fist lies between -0.115 and -0.02, so PalmOffset's -0.065
    /// falls near its middle. Moving the fist means moving PalmOffset, or the tool leaves the grip.
    /// The thumb's x is the opposite of the side: the left hand gets +0.045, towards the body.
    /// </summary>
    private static void HandMesh(MeshBuilder b, float side)
    {
        b.WithColor(
            Glove,
            m =>
            {
                ArtShapes.Box(m, new Vector3(0f, -0.005f, 0f), new Vector3(0.11f, 0.05f, 0.11f));
                ArtShapes.TaperedBox(
                    m,
                    new Vector2(0f, 0.005f),
                    -0.115f,
                    -0.02f,
                    new Vector2(0.07f, 0.1f),
                    new Vector2(0.08f, 0.11f)
                );

                // Thumb on the inner side, pointing forward.
                ArtShapes.Box(m, new Vector3(-side * 0.045f, -0.06f, 0.05f), new Vector3(0.03f, 0.05f, 0.045f));
            }
        );
    }

    /// <summary>
    /// The extra 0.02 reaches past the knee into the shin, so a bent knee shows no gap.
    /// </summary>
    private static void ThighMesh(MeshBuilder b, LumberjackLook look) =>
        b.WithColor(
            Jeans,
            m =>
                ArtShapes.Limb(
                    m,
                    DesignThigh + 0.02f,
                    new Vector2(0.105f, 0.115f),
                    new Vector2(0.085f, 0.09f),
                    segments: 7
                )
        );

    /// <summary>
    /// The trouser leg stops at -0.31, and the lighter turn-up from -0.28 to -0.33 covers that end.
    /// It starts where the boot's shaft ends, 0.07 above the ankle, and is wider, so the boot goes
    /// up inside it.
    /// </summary>
    private static void ShinMesh(MeshBuilder b, LumberjackLook look)
    {
        b.WithColor(
            Jeans,
            m => ArtShapes.Limb(m, DesignShin - 0.04f, new Vector2(0.085f, 0.09f), new Vector2(0.078f), segments: 7)
        );
        b.WithColor(
            JeansLight,
            m =>
                m.With(
                    Matrix4x4.CreateTranslation(0f, -DesignShin + 0.07f, 0f),
                    n => ArtShapes.Limb(n, 0.05f, new Vector2(0.085f), new Vector2(0.085f), segments: 7)
                )
        );
    }

    private static void BootMesh(MeshBuilder b, LumberjackLook look)
    {
        b.WithColor(
            Leather,
            m =>
            {
                ArtShapes.TaperedBox(
                    m,
                    new Vector2(0f, 0f),
                    -0.05f,
                    0.07f,
                    new Vector2(0.13f, 0.15f),
                    new Vector2(0.12f, 0.13f)
                );
                ArtShapes.TaperedBox(
                    m,
                    new Vector2(0f, 0.08f),
                    -0.065f,
                    -0.01f,
                    new Vector2(0.13f, 0.16f),
                    new Vector2(0.12f, 0.12f),
                    new Vector2(0f, -0.01f)
                );
            }
        );
        // The sole's underside is at -0.08 + 0.012 - 0.0125, about the ankle's height below the
        // joint, which puts it on the ground in the rest pose. It reaches further forward than
        // back to carry the toe.
        b.WithColor(
            Sole,
            m => ArtShapes.Box(m, new Vector3(0f, -DesignAnkle + 0.012f, 0.045f), new Vector3(0.14f, 0.025f, 0.29f))
        );
        // The shaft narrows upwards, so the higher lace sits slightly further back, at 0.07
        // instead of 0.074.
        b.WithColor(
            Palette.PanelCream,
            m =>
            {
                ArtShapes.Box(m, new Vector3(0f, 0.02f, 0.074f), new Vector3(0.06f, 0.012f, 0.01f));
                ArtShapes.Box(m, new Vector3(0f, 0.05f, 0.07f), new Vector3(0.06f, 0.012f, 0.01f));
            }
        );
    }
}
