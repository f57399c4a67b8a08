/*
 * Checks the answers of World.Overlaps for boxes, spheres and capsules placed at known distances.
 * Each row of Cases describes two Shape records; the theory turns both into colliders on a fresh
 * PhysicsStage through AddTo, then asks the world in both argument orders. Many rows come in
 * pairs, one just within reach and one just beyond it, so a small error in a distance or a scale
 * flips a result. Exact contact counts as overlap. A separate fact covers a collider whose place
 * and size come from a turned, scaled parent.
 */
using System.Numerics;
using Kerf.Runtime.Physics;

namespace Kerf.Runtime.Tests.Physics;

public sealed class ShapeOverlapTests
{
    /// <summary>A collider to place: kind, where, turned how, and its size.</summary>
    public sealed record Shape(
        string Kind,
        Vector3 At,
        Vector3 Euler = default,
        float Radius = 0.5f,
        float Height = 2f,
        int Axis = 1,
        Vector3? Size = null,
        Vector3? Scale = null
    )
    {
        /// <summary>
        /// A null size is carried through as null and becomes a unit cube only in AddTo, so the box
        /// reaches 0.5 from its centre along each axis before scale and turn.
        /// </summary>
        public static Shape Box(
            float x,
            float y = 0,
            float z = 0,
            Vector3 euler = default,
            Vector3? size = null,
            Vector3? scale = null
        ) => new("box", new Vector3(x, y, z), euler, Size: size, Scale: scale);

        public static Shape Ball(float x, float y = 0, float z = 0, float radius = 0.5f, Vector3? scale = null) =>
            new("sphere", new Vector3(x, y, z), Radius: radius, Scale: scale);

        /// <summary>
        /// Height includes both caps: an upright pill of height 2 reaches 1 above its centre, so
        /// two of them end to end touch at a distance of 2 and are apart at 2.1. Axis 0, 1 or 2
        /// lays the length along x, y or z before the Euler turn.
        /// </summary>
        public static Shape Pill(
            float x,
            float y = 0,
            float z = 0,
            float radius = 0.5f,
            float height = 2f,
            int axis = 1,
            Vector3 euler = default
        ) => new("capsule", new Vector3(x, y, z), euler, radius, height, axis);

        /// <summary>
        /// Places a new object on each call, so the two shapes of a case never share one. Fields
        /// that the chosen kind has no use for, such as Height on a box, are ignored.
        /// </summary>
        internal Collider AddTo(PhysicsStage stage)
        {
            var placed = stage.Place(Kind, At, Euler, Scale);
            // Every kind other than "box" and "sphere" ends up as a capsule, so a misspelt kind
            // would build a capsule and not fail.
            return Kind switch
            {
                "box" => stage.Add<BoxCollider>(placed, c => c.Size = Size ?? Vector3.One),
                "sphere" => stage.Add<SphereCollider>(placed, c => c.Radius = Radius),
                _ => stage.Add<CapsuleCollider>(
                    placed,
                    c => (c.Radius, c.Height, c.Direction) = (Radius, Height, Axis)
                ),
            };
        }
    }

    /// <summary>
    /// Degrees. Turned by this, a unit box points an edge along x and y, reaching 0.707 instead of
    /// 0.5. Against a plain box or a ball of radius 0.5 the limit is 0.707 + 0.5 = 1.207, so 1.2
    /// overlaps and 1.25 does not. Two crossed edges meet at 0.707 + 0.707 = 1.414, which lies
    /// between the 1.40 and 1.45 of those rows.
    /// </summary>
    private static readonly Vector3 Turn45Z = new(0, 0, 45);

    // The second shape is placed against a unit box, unit sphere or upright capsule at the origin unless stated.
    public static TheoryData<string, Shape, Shape, bool> Cases =>
        new()
        {
            { "boxes face to face touch", Shape.Box(0), Shape.Box(1), true },
            { "boxes a hair apart", Shape.Box(0), Shape.Box(1.01f), false },
            { "box turned 45 reaches with its edge", Shape.Box(0), Shape.Box(1.2f, euler: Turn45Z), true },
            { "box turned 45 just out of reach", Shape.Box(0), Shape.Box(1.25f, euler: Turn45Z), false },
            {
                "crossed edges overlap",
                Shape.Box(0, euler: Turn45Z),
                Shape.Box(0, 1.40f, euler: new Vector3(45, 0, 0)),
                true
            },
            {
                "crossed edges apart where only the edge axis separates",
                Shape.Box(0, euler: Turn45Z),
                Shape.Box(0, 1.45f, euler: new Vector3(45, 0, 0)),
                false
            },
            { "stretched box reaches", Shape.Box(0, scale: new Vector3(2, 1, 1)), Shape.Box(1.5f), true },
            { "spheres touch", Shape.Ball(0), Shape.Ball(1), true },
            { "spheres apart", Shape.Ball(0), Shape.Ball(1.01f), false },
            {
                "scaled sphere grows by its largest axis",
                Shape.Ball(0, scale: new Vector3(1, 2, 1)),
                Shape.Ball(1.5f),
                true
            },
            { "sphere touches a box face", Shape.Box(0), Shape.Ball(1), true },
            { "sphere off a box corner, inside its bounds", Shape.Box(0), Shape.Ball(0.8f, 0.8f, 0.8f), false },
            { "sphere reaches a box corner", Shape.Box(0), Shape.Ball(0.8f, 0.8f, 0.8f, radius: 0.55f), true },
            { "sphere reaches a turned box's edge", Shape.Box(0, euler: Turn45Z), Shape.Ball(1.2f), true },
            { "sphere short of a turned box's edge", Shape.Box(0, euler: Turn45Z), Shape.Ball(1.25f), false },
            { "upright capsules side by side touch", Shape.Pill(0), Shape.Pill(1), true },
            { "capsules crossed one above the other touch", Shape.Pill(0, axis: 0), Shape.Pill(0, 1f, axis: 2), true },
            {
                "capsules crossed one above the other apart",
                Shape.Pill(0, axis: 0),
                Shape.Pill(0, 1.05f, axis: 2),
                false
            },
            { "capsules end to end touch at their caps", Shape.Pill(0), Shape.Pill(0, 2f), true },
            { "capsules end to end apart", Shape.Pill(0), Shape.Pill(0, 2.1f), false },
            {
                "sphere touches a capsule's cap",
                Shape.Pill(0, radius: 0.25f, height: 3f, axis: 0),
                Shape.Ball(2f),
                true
            },
            {
                "sphere beside a capsule's middle",
                Shape.Pill(0, radius: 0.25f, height: 3f, axis: 0),
                Shape.Ball(0, 0.74f),
                true
            },
            {
                "sphere just above a capsule's middle",
                Shape.Pill(0, radius: 0.25f, height: 3f, axis: 0),
                Shape.Ball(0, 0.76f),
                false
            },
            { "capsule touches a box face", Shape.Box(0), Shape.Pill(1f), true },
            { "capsule beside a box face", Shape.Box(0), Shape.Pill(1.05f), false },
            {
                "slanted capsule reaches a box edge",
                Shape.Box(0),
                Shape.Pill(1, 0, 1, radius: 0.72f, height: 5f, axis: 0, euler: new Vector3(0, 45, 0)),
                true
            },
            {
                "slanted capsule passes a box edge",
                Shape.Box(0),
                Shape.Pill(1, 0, 1, radius: 0.69f, height: 5f, axis: 0, euler: new Vector3(0, 45, 0)),
                false
            },
            {
                "capsule through a box",
                Shape.Box(0, size: new Vector3(0.2f, 0.2f, 0.2f)),
                Shape.Pill(0, radius: 0.05f, height: 5f, axis: 2),
                true
            },
        };

    /// <summary>
    /// Distances worth knowing before changing a row: a ball at (0.8, 0.8, 0.8) is 0.3 from the box
    /// corner on each axis, or 0.52 in all, so radius 0.5 misses and 0.55 reaches. The slanted
    /// capsule's centre line passes 0.707 from the box's upright edge, between radii 0.69 and 0.72.
    /// A ball scaled by (1, 2, 1) has radius 1 in every direction, so it touches another at 1.5
    /// along x.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_overlap_when_they_touch_or_cross(string situation, Shape first, Shape second, bool overlap)
    {
        var stage = new PhysicsStage();
        var a = first.AddTo(stage);
        var b = second.AddTo(stage);

        Assert.True(overlap == stage.World.Overlaps(a, b), situation);
        // Asked again with the colliders exchanged, because a test between two different kinds can
        // treat its first and second shape differently while the answer must be the same.
        Assert.True(overlap == stage.World.Overlaps(b, a), situation + " (swapped)");
    }

    [Fact]
    public void A_collider_follows_its_parent_and_scale()
    {
        var stage = new PhysicsStage();
        // The quarter turn about y carries local +z onto world +x, and the scale of 2 doubles both
        // the child's offset and its size.
        var parent = stage.Place("carrier", new Vector3(10, 0, 0), new Vector3(0, 90, 0), new Vector3(2, 2, 2));
        var child = stage.Scene.CreateObject("blade", parent.Transform);
        // World position is 10 + 2 * 1 = 12 on x. Without the parent's scale it would be 11, and
        // without the turn the blade would leave the x axis.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var blade = stage.Add<BoxCollider>(child, c => c.Size = new Vector3(1, 1, 0.1f));
        // The blade's far face is at 12 + 0.1 = 12.1 and the ball's near side at 12.5 - 0.45 =
        // 12.05, so they overlap by 0.05.
        var target = stage.Add<SphereCollider>(stage.Place("probe", new Vector3(12.5f, 0, 0)), c => c.Radius = 0.45f);

        // The blade sits 2 units along the parent's turned forward (+x), 0.1 thick scaled to 0.2.
        Assert.True(stage.World.Overlaps(blade, target));
        // The near side moves to 12.15, past the face at 12.1. No step is run in between, so the
        // query has to use the transform as it stands now.
        target.Transform.Position = new Vector3(12.6f, 0, 0);
        Assert.False(stage.World.Overlaps(blade, target));
    }
}
