/*
 * Checks how bodies fall, rest, wake, respond to pushes and spin, and follow a moving parent, on a
 * fresh PhysicsStage for each case. Piece places an object, adds a configured collider and then a
 * Rigidbody, and the stage runs the steps. Expected numbers follow from gravity of 9.81 and a
 * fixed step of 0.02 s, with tolerances for the error of stepping.
 */
using System.Numerics;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Physics;

public sealed class RigidbodyTests
{
    private readonly PhysicsStage _stage = new();

    private Rigidbody Piece<T>(Vector3 position, Action<T> shape, Vector3? euler = null)
        where T : Collider, new()
    {
        var piece = _stage.Place("piece", position, euler);
        _stage.Add(piece, shape);
        return _stage.Add<Rigidbody>(piece);
    }

    /// <summary>
    /// The last value is the height of the centre of mass at rest: the radius for the ball and the
    /// lying capsule, half the thickness for the slabs. In the offset case the object sits at x = 5
    /// but its collider is centred on x = 0, so the tests read the centre of mass and not the
    /// object's position.
    /// </summary>
    public static TheoryData<string, Func<RigidbodyTests, Rigidbody>, float> Falling =>
        new()
        {
            { "ball", t => t.Piece<SphereCollider>(new Vector3(0, 3, 0), c => c.Radius = 0.5f), 0.5f },
            {
                "flat slab",
                t => t.Piece<BoxCollider>(new Vector3(0, 3, 0), c => c.Size = new Vector3(2, 0.5f, 1)),
                0.25f
            },
            {
                "lying capsule",
                t =>
                    t.Piece<CapsuleCollider>(
                        new Vector3(0, 3, 0),
                        c => (c.Radius, c.Height, c.Direction) = (0.3f, 2f, 0)
                    ),
                0.3f
            },
            {
                "slab under an offset centre",
                t =>
                    t.Piece<BoxCollider>(
                        new Vector3(5, 3, 0),
                        c => (c.Center, c.Size) = (new Vector3(-5, 0, 0), new Vector3(1, 0.4f, 1))
                    ),
                0.2f
            },
        };

    [Theory]
    [MemberData(nameof(Falling))]
    public void A_falling_piece_lands_with_a_thump_bounces_a_little_and_comes_to_rest(
        string what,
        Func<RigidbodyTests, Rigidbody> make,
        float restingHeight
    )
    {
        _stage.Ground();
        var body = make(this);
        var landings = new List<float>();
        body.Landed += landings.Add;
        // Each shape starts with its centre at height 3, so the ball's centre drops 3 - 0.5 = 2.5.
        var dropHeight = 3f - restingHeight;

        _stage.StepUntil(() => body.IsGrounded);
        // Tracking starts only after the first contact; otherwise the drop itself would count as
        // the highest bounce.
        var bounceTop = 0f;
        _stage.StepUntil(
            () =>
            {
                bounceTop = MathF.Max(bounceTop, body.WorldCenterOfMass.Y);
                return body.IsSleeping;
            },
            maximumSteps: 300
        );

        Assert.True(
            landings.Count >= 2,
            $"{what}: a first thump and at least one after a bounce, got {landings.Count}"
        );
        // Landed reports the impact speed, which for a free fall is the square root of 2gh: about
        // 7.0 for the ball's drop of 2.5. The 5 percent allows for contact being found only at
        // whole steps.
        Assert.InRange(
            landings[0],
            MathF.Sqrt(2f * 9.81f * dropHeight) * 0.95f,
            MathF.Sqrt(2f * 9.81f * dropHeight) * 1.05f
        );
        // The bounce must be visible but small; for the ball it lies between 0.02 and 0.625 above
        // its resting height.
        Assert.InRange(bounceTop - restingHeight, 0.02f, 0.25f * dropHeight);
        Assert.InRange(body.WorldCenterOfMass.Y, restingHeight - 0.01f, restingHeight + 0.01f);

        // One more second shows that the sleeping body neither sinks nor creeps.
        _stage.Seconds(1f);
        Assert.InRange(body.WorldCenterOfMass.Y, restingHeight - 0.01f, restingHeight + 0.01f);
    }

    [Fact]
    public void A_piece_landing_on_an_edge_tips_over_onto_a_face()
    {
        _stage.Ground();
        var body = Piece<BoxCollider>(
            new Vector3(0, 2, 0),
            c => c.Size = new Vector3(1, 0.4f, 0.6f),
            new Vector3(25, 0, 35)
        );
        body.Velocity = new Vector3(1f, 0, -0.5f);

        _stage.StepUntil(() => body.IsSleeping, maximumSteps: 500);

        // Flat on a face: one of the box's axes points straight up, and its lowest corner is on the ground.
        var t = body.Transform;
        var upright = MathF.Max(MathF.Abs(t.Up.Y), MathF.Max(MathF.Abs(t.Right.Y), MathF.Abs(t.Forward.Y)));
        Assert.InRange(upright, 0.999f, 1.001f);
        var half = new Vector3(0.5f, 0.2f, 0.3f);
        // Adds up how far the half extents reach vertically, which is the height of the centre
        // above the lowest corner. Flat on its largest face, the box has only its Y axis upright
        // and the reach is 0.2.
        var reach = MathF.Abs(t.Right.Y) * half.X + MathF.Abs(t.Up.Y) * half.Y + MathF.Abs(t.Forward.Y) * half.Z;
        Assert.InRange(t.Position.Y - reach, -0.01f, 0.01f);
    }

    [Fact]
    public void A_resting_piece_wakes_when_moved_from_outside_and_lands_again()
    {
        _stage.Ground();
        var body = Piece<SphereCollider>(new Vector3(0, 1, 0), c => c.Radius = 0.5f);
        _stage.StepUntil(() => body.IsSleeping, maximumSteps: 300);
        var landings = 0;
        // Subscribed only once the body sleeps, so landings from the first drop are not counted.
        body.Landed += _ => landings++;

        body.Transform.Position = new Vector3(0, 3, 0);
        // One step is enough for the body to notice that its transform was changed, wake up and
        // lose its grounded state.
        _stage.Steps(1);
        Assert.False(body.IsSleeping);
        Assert.False(body.IsGrounded);
        _stage.StepUntil(() => body.IsGrounded);

        Assert.True(landings >= 1);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(0, false)]
    public void A_piece_meets_the_ground_only_when_their_layers_meet(int groundLayer, bool lands)
    {
        // Cut-off pieces on layer 20 touch layer 8 and nothing else.
        for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            _stage.World.SetLayerCollision(20, layer, layer == 8);
        }

        _stage.Ground(layer: groundLayer);
        var body = Piece<SphereCollider>(new Vector3(0, 1, 0), c => c.Radius = 0.5f);
        // The layer changes after the collider and body have been added, so the collision check
        // has to use the object's current layer.
        body.SceneObject.Layer = 20;

        _stage.Seconds(1f);

        // A ball that lands rests with its centre near 0.5. One that passes through falls about
        // 4.9 in the second and ends far below the ground.
        Assert.Equal(lands, body.Transform.Position.Y > 0.4f);
    }

    /// <summary>
    /// The push is (0.5, -0.5, -1) on a mass of 2. Impulse and Force divide by the mass,
    /// VelocityChange and Acceleration ignore it, and Force and Acceleration also multiply by the
    /// 0.02 s step.
    /// </summary>
    public static TheoryData<ForceMode, Vector3> Pushes =>
        new()
        {
            { ForceMode.Impulse, new Vector3(0.25f, -0.25f, -0.5f) },
            { ForceMode.VelocityChange, new Vector3(0.5f, -0.5f, -1f) },
            { ForceMode.Force, new Vector3(0.25f, -0.25f, -0.5f) * 0.02f },
            { ForceMode.Acceleration, new Vector3(0.5f, -0.5f, -1f) * 0.02f },
        };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_changes_the_velocity_by_its_mode(ForceMode mode, Vector3 afterOneStep)
    {
        var body = Piece<BoxCollider>(new Vector3(0, 5, 0), _ => { });
        body.Mass = 2f;
        body.UseGravity = false;
        body.AngularDrag = 0f;

        body.AddForce(new Vector3(0.5f, -0.5f, -1f), mode);
        _stage.Steps(1);

        AssertNear(afterOneStep, body.Velocity);
        // The position moves by the new velocity within the same step, so velocity has to be
        // updated before position.
        AssertNear(new Vector3(0, 5, 0) + afterOneStep * 0.02f, body.Transform.Position);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_at_once()
    {
        var body = Piece<BoxCollider>(new Vector3(0, 5, 0), _ => { });
        body.Mass = 4f;

        // No step follows, so the change must happen inside the call: 0.5 / 4 = 0.125 on X.
        body.AddForce(new Vector3(0.5f, -0.5f, -1f), ForceMode.Impulse);

        AssertNear(new Vector3(0.125f, -0.125f, -0.25f), body.Velocity);
    }

    [Fact]
    public void A_spin_turns_the_piece_about_its_collider_centre()
    {
        var body = Piece<BoxCollider>(new Vector3(0, 5, 0), c => c.Center = new Vector3(1, 0, 0));
        body.UseGravity = false;
        body.AngularDrag = 0f;
        var centre = body.WorldCenterOfMass;

        // At pi radians a second, 50 steps of 0.02 s make exactly half a turn; gravity and angular
        // drag are off because either would spoil the sum.
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);
        _stage.Steps(50);

        // Half a turn in a second: the centre stays put while the object's origin swings to its other side.
        AssertNear(centre, body.WorldCenterOfMass);
        AssertNear(new Vector3(2, 5, 0), body.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_is_moved_only_by_its_transform()
    {
        _stage.Ground();
        var body = Piece<SphereCollider>(new Vector3(0, 2, 0), c => c.Radius = 0.5f);
        body.IsKinematic = true;
        // Both the impulse and gravity must be ignored, as each would have moved a dynamic body
        // within the second.
        body.AddForce(Vector3.UnitX, ForceMode.Impulse);

        _stage.Seconds(1f);

        AssertNear(new Vector3(0, 2, 0), body.Transform.Position);
    }

    [Fact]
    public void A_weightless_piece_rides_with_its_moving_parent_until_it_is_kicked_loose()
    {
        _stage.Ground();
        var log = _stage.Place("log", new Vector3(0, 3, 0));
        var pieceObject = _stage.Scene.CreateObject("piece", log.Transform);
        pieceObject.Transform.LocalPosition = new Vector3(0, 1, 0);
        _stage.Add<BoxCollider>(pieceObject, c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var piece = _stage.Add<Rigidbody>(pieceObject, b => b.UseGravity = false);

        for (var i = 0; i < 25; i++)
        {
            // The piece starts at 3 + 1 = 4, and 25 moves of 0.02 lower the log by 0.5, so it must
            // reach 3.5 although nothing moves the piece directly.
            log.Transform.Position += new Vector3(0, -0.02f, 0);
            _stage.Steps(1);
        }

        AssertNear(new Vector3(0, 3.5f, 0), pieceObject.Transform.Position);
        piece.UseGravity = true;
        piece.AddForce(new Vector3(1, 0, 0), ForceMode.Impulse);
        _stage.Seconds(3f);

        // Half of the 0.5 cube is 0.25, so the piece has dropped to the ground and lies flat
        // instead of staying at its place on the log.
        Assert.InRange(pieceObject.Transform.Position.Y, 0.24f, 0.26f);
        Assert.True(pieceObject.Transform.Position.X > 0.5f);
    }

    /// <summary>
    /// The tolerance is looser than float error alone would need, because errors add up over many
    /// physics steps.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
