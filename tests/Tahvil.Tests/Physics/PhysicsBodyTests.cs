/*
 * Exercises the physics through scene objects: dynamic boxes falling, sleeping and taking forces,
 * kinematic bodies moved by target or velocity, and colliders that follow their parents. Each test
 * builds its own PhysicsScene, adds boxes, steps it at a fixed 60 frames a second and compares
 * transforms and velocities with values worked out by hand. HitBelow tells where a collider really
 * is in the physics world, apart from where its transform says it should be.
 */
using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Tests.Physics;

public sealed class PhysicsBodyTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.4f, 20f)]
    [InlineData(2f, 500f)]
    public void Box_FallsAndRestsOnStaticGround(float size, float mass)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Crate", new Vector3(1, 3, -2), new Vector3(size), mass);

        scene.RunFor(0.3f);
        // Free fall at 9.81 m/s² covers about 0.44 m in 0.3 s, so a drop of 0.3 shows that it is
        // falling freely.
        Assert.True(box.Transform.Position.Y < 3 - 0.3f, "the box should be falling");
        scene.RunFor(3);

        var body = box.GetComponent<PhysicsBody>()!;
        // The ground's top is at height 0, so a resting box has its centre at half its size.
        Assert.Equal(size / 2, box.Transform.Position.Y, 0.02f);
        Assert.Equal(1, box.Transform.Position.X, 0.01f);
        Assert.Equal(-2, box.Transform.Position.Z, 0.01f);
        Assert.True(body.LinearVelocity.Length() < 0.05f);
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void RestingBox_FallsAsleep_AndAnImpulseWakesIt()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Crate", new Vector3(0, 1, 0), Vector3.One, 10);
        var body = box.GetComponent<PhysicsBody>()!;

        scene.RunFor(5);
        Assert.True(body.IsSleeping);

        // An impulse of 50 on a mass of 10 gives 5 m/s upwards. From its rest height of 0.5 the
        // box is near 1.3 after 0.2 s, well over the 0.8 asked for.
        body.AddImpulse(new Vector3(0, 50, 0));
        scene.RunFor(0.2f);
        Assert.False(body.IsSleeping);
        Assert.True(box.Transform.Position.Y > 0.8f);
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(50f, 100f)]
    public void Force_ActsFromTheStepItIsAdded_AndSpeedIsKept(float mass, float force)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Puck", Vector3.Zero, Vector3.One, mass);
        var body = box.GetComponent<PhysicsBody>()!;
        body.UseGravity = false;
        box.AddComponent(new Pusher(body, new Vector3(force, 0, 0)));

        scene.RunFor(1);
        // After one second the speed is force over mass, 5 for the first case. A force that took
        // hold one step late would give about 4.92 and fail.
        Assert.Equal(force / mass, body.LinearVelocity.X, 0.001f);

        box.GetComponent<Pusher>()!.IsEnabled = false;
        scene.RunFor(1);
        Assert.Equal(force / mass, body.LinearVelocity.X, 0.001f);
        // Half a unit of force over mass is covered while speeding up and one more while coasting,
        // hence 1.5. Adding the speed step by step overshoots by under 1 percent, which the 5
        // percent tolerance absorbs.
        Assert.Equal(force / mass * 1.5f, box.Transform.Position.X, 0.05f * force / mass);
    }

    [Fact]
    public void KinematicBody_ReachesMoveTarget_AndStopsThere()
    {
        var scene = new PhysicsScene();
        var lift = scene.Box("Lift", Vector3.Zero, Vector3.One, motion: BodyMotion.Kinematic);
        var body = lift.GetComponent<PhysicsBody>()!;
        scene.Step();

        body.MovePosition(new Vector3(0.5f, 0.25f, 0));
        // The body covers the whole distance in this one step, at a speed of over 30 m/s. The
        // steps after it show that this speed is dropped on arrival and does not carry the lift
        // past its target.
        scene.Step();
        Assert.Equal(0.5f, lift.Transform.Position.X, 0.001f);
        Assert.Equal(0.25f, lift.Transform.Position.Y, 0.001f);

        scene.Step(10);
        Assert.Equal(0.5f, lift.Transform.Position.X, 0.001f);
        Assert.Equal(Vector3.Zero, body.LinearVelocity);
    }

    [Fact]
    public void KinematicBody_TurnsToEachRotationItIsGiven_HeldOrNew()
    {
        var scene = new PhysicsScene();
        var turntable = scene.Box("Turntable", Vector3.Zero, Vector3.One, motion: BodyMotion.Kinematic);
        var body = turntable.GetComponent<PhysicsBody>()!;
        scene.Step();

        // Each target held for a step once reached, then a new one from where it stands.
        foreach (var degrees in new[] { 30f, 30f, 60f, 60f, 90f, 90f, 0f, 0f })
        {
            body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
            scene.Step();
            var forward = turntable.Transform.Forward;
            // The angles stay between 0 and 90, so they can be compared without wrapping.
            Assert.Equal(degrees, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.01f);
        }
    }

    [Fact]
    public void KinematicBody_PushesDynamicBoxAside()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var pusher = scene.Box("Plough", new Vector3(-2, 0.5f, 0), Vector3.One, motion: BodyMotion.Kinematic);
        var crate = scene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, 5);
        pusher.GetComponent<PhysicsBody>()!.LinearVelocity = new Vector3(2, 0, 0);

        scene.RunFor(2);
        Assert.Equal(2, pusher.Transform.Position.X, 0.01f);
        // The plough ends at 2 with its front face at 2.5, so a crate of half-width 0.5 must be at
        // about 3 or beyond; 2.9 leaves room for slight overlap.
        Assert.True(crate.Transform.Position.X > 2.9f, $"the crate should be pushed ahead, it is at {crate.Transform.Position.X}");
    }

    [Fact]
    public void TurnedChildCollider_IsPartOfItsParentsBody_AndFollowsIt()
    {
        var scene = new PhysicsScene();
        var root = new SceneObject("Rig");
        root.AddComponent(new PhysicsBody { Motion = BodyMotion.Static });
        var arm = new SceneObject("Arm", root);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        arm.Transform.LocalRotation = Transform.Euler(new Vector3(0, 30, 0));
        // The arm has no body of its own, so its collider joins the one on the root.
        var armCollider = arm.AddComponent(new BoxCollider(new Vector3(3, 1, 0.4f)));
        scene.Scene.AddRoot(root);
        Assert.Same(root.GetComponent<PhysicsBody>(), armCollider.Body);

        var tip = arm.Transform.TransformPoint(new Vector3(1.3f, 0, 0));
        // Where the tip would be if the arm were turned 30 degrees the other way. The tip is 0.65
        // to one side of the arm's middle, so a turn applied with the wrong sign would be hit here
        // and missed at the real tip.
        var mirrored = arm.Transform.Position + Vector3.Reflect(tip - arm.Transform.Position, Vector3.UnitZ);
        Assert.Equal(armCollider, HitBelow(scene, tip));
        Assert.Null(HitBelow(scene, mirrored));

        // The static body is moved through its transform, and the collider must be at the new
        // place after one step.
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Rotation = Transform.Euler(new Vector3(0, 90, 0));
        scene.Step();
        Assert.Null(HitBelow(scene, tip));
        Assert.Equal(armCollider, HitBelow(scene, arm.Transform.TransformPoint(new Vector3(1.3f, 0, 0))));
    }

    [Theory]
    [InlineData("the grandparent moves")]
    [InlineData("the grandparent turns")]
    [InlineData("the parent grows")]
    [InlineData("it hangs from another parent")]
    public void ScenerySomewhereDown_FollowsEveryChangeAboveIt(string change)
    {
        var scene = new PhysicsScene();
        var room = scene.Scene.CreateObject("Room");
        var other = scene.Scene.CreateObject("Other");
        other.Transform.Position = new Vector3(-20, 0, 5);
        var shelf = new SceneObject("Shelf", room);
        shelf.Transform.LocalPosition = new Vector3(4, 0, 0);
        var crate = new SceneObject("Crate", shelf);
        crate.Transform.LocalPosition = new Vector3(2, 0, 0);
        var collider = crate.AddComponent(new BoxCollider(new Vector3(1, 1, 1)));
        // The scenery has to be in the physics world at its first place before the change, or the
        // test would only show how it is added.
        scene.Step(2);
        var before = crate.Transform.Position;
        Assert.Equal(collider, HitBelow(scene, before));

        switch (change)
        {
            case "the grandparent moves": room.Transform.Position = new Vector3(0, 0, 30); break;
            case "the grandparent turns": room.Transform.Rotation = Transform.Euler(new Vector3(0, 90, 0)); break;
            // Scaling the shelf by 3 moves the crate from X 6 to X 10 and stretches it to 3 wide,
            // so it spans 8.5 to 11.5 and leaves its old place free.
            case "the parent grows": shelf.Transform.LocalScale = new Vector3(3, 1, 1); break;
            default: crate.SetParent(other); break;
        }

        scene.Step();
        var after = crate.Transform.Position;
        Assert.True(Vector3.Distance(before, after) > 2, $"the crate should have gone elsewhere, it is at {after}");
        // An empty old place proves that the collider was moved and not merely added again at the
        // new one.
        Assert.Null(HitBelow(scene, before));
        Assert.Equal(collider, HitBelow(scene, after));
    }

    /// <summary>
    /// The ray starts 5 above the point and runs 10 down, so it finds the first collider within 5
    /// either way and gives null when there is none.
    /// </summary>
    private static Collider? HitBelow(PhysicsScene scene, Vector3 point) =>
        scene.World.Raycast(point + new Vector3(0, 5, 0), -Vector3.UnitY, 10)?.Collider;

    /// <summary>
    /// Adds its force anew on each physics step; disabling it ends the push while the body keeps
    /// its speed.
    /// </summary>
    private sealed class Pusher(PhysicsBody body, Vector3 force) : Behaviour
    {
        protected override void PhysicsStep() => body.AddForce(force);
    }
}
