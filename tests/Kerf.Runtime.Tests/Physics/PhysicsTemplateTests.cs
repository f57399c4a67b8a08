/*
 * Checks that instantiating a template copies its authored physics settings but not its motion.
 * The template is built outside the scene with three colliders, a ground plane and a body, then
 * cloned into a stage's scene and read back component by component. No physics step runs, so the
 * values compared are those the clone starts with.
 */
using System.Numerics;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Physics;

public sealed class PhysicsTemplateTests
{
    [Fact]
    public void A_clone_keeps_every_authored_physics_setting_and_starts_still()
    {
        var stage = new PhysicsStage();
        var template = new SceneObject("piece") { Layer = 20 };
        template.AddComponent(
            new BoxCollider
            {
                IsTrigger = true,
                Center = new Vector3(1, 2, 3),
                Size = new Vector3(4, 5, 6),
            }
        );
        template.AddComponent(new SphereCollider { Center = Vector3.UnitY, Radius = 0.7f });
        template.AddComponent(
            new CapsuleCollider
            {
                Radius = 0.3f,
                Height = 3f,
                Direction = 2,
            }
        );
        template.AddComponent(new GroundPlane { Restitution = 0.4f, Friction = 0.9f });
        var body = template.AddComponent<Rigidbody>();
        (body.Mass, body.UseGravity, body.IsKinematic, body.Drag, body.AngularDrag) = (3f, false, true, 0.5f, 0.7f);
        // Velocity is run-time state, not a setting: it is given a value here so that the zero on
        // the clone proves it was left behind.
        body.Velocity = Vector3.One;

        var clone = stage.Scene.Instantiate(template);

        var box = clone.GetComponent<BoxCollider>()!;
        Assert.Equal((true, new Vector3(1, 2, 3), new Vector3(4, 5, 6)), (box.IsTrigger, box.Center, box.Size));
        var sphere = clone.GetComponent<SphereCollider>()!;
        // The trigger flag was set on the box only, so this also shows that the flag does not
        // spread to the other colliders.
        Assert.Equal((false, Vector3.UnitY, 0.7f), (sphere.IsTrigger, sphere.Center, sphere.Radius));
        var capsule = clone.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.3f, 3f, 2), (capsule.Radius, capsule.Height, capsule.Direction));
        var ground = clone.GetComponent<GroundPlane>()!;
        Assert.Equal((0.4f, 0.9f), (ground.Restitution, ground.Friction));
        var cloneBody = clone.GetComponent<Rigidbody>()!;
        Assert.Equal(
            (3f, false, true, 0.5f, 0.7f),
            (cloneBody.Mass, cloneBody.UseGravity, cloneBody.IsKinematic, cloneBody.Drag, cloneBody.AngularDrag)
        );
        Assert.Equal(Vector3.Zero, cloneBody.Velocity);
        Assert.Equal(20, clone.Layer);
        // The exact list shows that the clone's colliders are registered in the order they were
        // added, that the template's own are not, and that the ground plane is not counted among
        // them.
        Assert.Equal(new Collider[] { box, sphere, capsule }, stage.World.Colliders);
    }
}
