/*
 * Checks that trigger zones report each entry and each leave once, to the receivers on both sides,
 * whatever makes the overlap begin or end: motion, sleep, removal, a new pose or a new shape. The
 * tests put a TriggerLog on an object, run the scene for a while and compare the lines heard, so
 * positions, speeds and running times are chosen together. Changing one of them means working out
 * again when the shapes meet and part.
 */
using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Tests.Physics;

public sealed class TriggerTests
{
    [Theory]
    [InlineData(BodyMotion.Dynamic, 1)]
    [InlineData(BodyMotion.Dynamic, 3)]
    [InlineData(BodyMotion.Kinematic, 1)]
    [InlineData(BodyMotion.Kinematic, 3)]
    public void BodyPassingThrough_EntersAndLeavesOnce_OnBothSides(BodyMotion motion, int colliders)
    {
        // At speed 3 a single collider's front edge goes from x -3.75 to the zone's side at -1 in
        // about 0.92 seconds, and its back edge is past x 1 after 1.75. So the first second ends
        // inside the zone and the next three end well beyond it.
        var scene = new PhysicsScene();
        scene.Ground();
        // The zone reaches down to y -0.1, below the ground's surface, yet the log must name the
        // mover alone.
        var zone = scene.Zone("Gate", new Vector3(0, 0.9f, 0), new Vector3(2, 2, 2), tag: "Zone");
        var zoneLog = zone.AddComponent(new TriggerLog());
        var mover = Mover(scene, motion, colliders);
        var moverLog = mover.AddComponent(new TriggerLog());

        scene.RunFor(1);
        // One entry is expected even with three colliders: contacts are counted for the whole
        // body, not for each part.
        Assert.Equal(["entered:Player"], zoneLog.Heard);
        Assert.Equal(["entered:Zone"], moverLog.Heard);
        scene.RunFor(3);

        Assert.True(mover.Transform.Position.X > 3, "the mover should have passed through the gate untouched");
        Assert.Equal(["entered:Player", "left:Player"], zoneLog.Heard);
        Assert.Equal(["entered:Zone", "left:Zone"], moverLog.Heard);
    }

    [Fact]
    public void BodyAsleepInsideTrigger_StaysInside_UntilRemoved()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var zone = scene.Zone("Bay", new Vector3(0, 1, 0), new Vector3(3, 2, 3), tag: "Zone");
        var zoneLog = zone.AddComponent(new TriggerLog());
        var crate = scene.Box("Crate", new Vector3(0, 3, 0), Vector3.One, 10, tag: "Crate");

        // Long enough for the crate to fall into the zone, settle and fall asleep; sleep by itself
        // must not be heard as leaving.
        scene.RunFor(6);
        Assert.True(crate.GetComponent<PhysicsBody>()!.IsSleeping);
        Assert.Equal(["entered:Crate"], zoneLog.Heard);

        scene.Engine.Remove(crate);
        // The leave for a removed object is heard on the next step, and the pair must be forgotten
        // with it.
        scene.Step();
        Assert.Equal(["entered:Crate", "left:Crate"], zoneLog.Heard);
        Assert.Equal(0, scene.World.TriggerPairCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodyAtRestInsideTrigger_LeavesWhenMovedOrWhenTheTriggerShrinks(bool moveTheCrate)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // Turned a quarter, the zone's corners reach out: the crate by one corner stays within its bounding box
        // when it moves a little out of the zone or the zone shrinks a little, so the shapes themselves decide.
        var zone = scene.Zone("Bay", new Vector3(0, 1, 0), new Vector3(4, 2, 4), tag: "Zone");
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var zoneLog = zone.AddComponent(new TriggerLog());
        // Along the diagonal the turned zone's face is 2 from the centre, and the crate's nearest
        // corner, at (1.2, 1.2), is 1.70 away: inside. Moved by 0.3 the corner is at 2.12, and
        // with the zone shrunk to 3 the face is at 1.5, so either change parts them.
        var crate = scene.Box("Crate", new Vector3(1.7f, 3, 1.7f), Vector3.One, 10, tag: "Crate");
        scene.RunFor(6);
        Assert.True(crate.GetComponent<PhysicsBody>()!.IsSleeping);
        Assert.Equal(["entered:Crate"], zoneLog.Heard);

        // Asleep, the crate is met at the same pose step after step; a new pose or a new shape must still count.
        var box = zone.GetComponent<BoxCollider>()!;
        var rest = crate.Transform.Position;
        if (moveTheCrate) crate.Transform.Position = rest + new Vector3(0.3f, 0, 0.3f);
        else box.Size = new Vector3(3, 2, 3);
        scene.Step();
        Assert.Equal(["entered:Crate", "left:Crate"], zoneLog.Heard);

        // Undoing the change has to count as a fresh entry, although the pair was known before.
        if (moveTheCrate) crate.Transform.Position = rest;
        else box.Size = new Vector3(4, 2, 4);
        scene.Step();
        Assert.Equal(["entered:Crate", "left:Crate", "entered:Crate"], zoneLog.Heard);
    }

    [Fact]
    public void StillBodiesInsideTrigger_EachLeavesWhenItsOwnShapeShrinks()
    {
        // The zone ends at x 1 and -1. A full crate reaches in to 0.7, while one of size 0.2 stops
        // at 1.1, outside.
        var scene = new PhysicsScene();
        var zone = scene.Zone("Bay", Vector3.Zero, new Vector3(2, 2, 2), tag: "Zone");
        var zoneLog = zone.AddComponent(new TriggerLog());
        // Kinematic and standing still, the crates keep their poses to the bit: only their shapes change.
        var left = scene.Box("Left", new Vector3(-1.2f, 0, 0), Vector3.One, motion: BodyMotion.Kinematic, tag: "Left");
        var right = scene.Box("Right", new Vector3(1.2f, 0, 0), Vector3.One, motion: BodyMotion.Kinematic, tag: "Right");
        scene.Step(3);
        // Both enter together, so the lines are sorted and their order is left open.
        Assert.Equal(["entered:Left", "entered:Right"], zoneLog.Heard.Order());
        zoneLog.Heard.Clear();

        right.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f);
        scene.Step(3);
        Assert.Equal(["left:Right"], zoneLog.Heard);

        right.GetComponent<BoxCollider>()!.Size = Vector3.One;
        left.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f);
        scene.Step(3);
        // Here the order counts: Left's leave is heard ahead of Right's entry, although Right was
        // changed first.
        Assert.Equal(["left:Right", "left:Left", "entered:Right"], zoneLog.Heard);
        Assert.Equal(1, scene.World.TriggerPairCount);
    }

    [Fact]
    public void RemovingAndSpawningInsideTriggerCall_TakesEffectAfterTheStep()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var zone = scene.Zone("Pit", new Vector3(0, 1, 0), new Vector3(2, 2, 2), tag: "Zone");
        var zoneLog = zone.AddComponent(new TriggerLog());
        var crate = scene.Box("Crate", new Vector3(0, 4, 0), new Vector3(0.5f), tag: "Crate");
        // Taken with the crate already in the scene, so one body removed and one spawned must
        // bring the count back to this.
        var bodiesBefore = scene.World.BodyCount;
        zoneLog.OnEntered = other =>
        {
            // The replacement appears inside the zone and enters it too; without this guard its
            // entry would spawn yet another one.
            if (other.Tag != "Crate") return;
            scene.Engine.Remove(other.SceneObject);
            // The second removal is deliberate: asking twice within one call must neither fault
            // nor produce a second leave.
            scene.Engine.Remove(other.SceneObject);
            scene.Box("Replacement", new Vector3(0, 1, 0), new Vector3(0.5f), tag: "Replacement");
        };

        scene.RunFor(2);

        Assert.Empty(scene.Faults);
        Assert.True(crate.IsRemoved);
        Assert.DoesNotContain(crate, scene.Engine.ActiveObjects());
        Assert.Equal(bodiesBefore, scene.World.BodyCount);
        Assert.Equal(["entered:Crate", "left:Crate", "entered:Replacement"], zoneLog.Heard);
    }

    [Fact]
    public void TriggerOnMovingBody_HearsStaticScenery_AndTheBodyCanHearIt()
    {
        var scene = new PhysicsScene();
        var car = new SceneObject("Car") { Tag = "Player" };
        car.AddComponent(new PhysicsBody { Motion = BodyMotion.Kinematic });
        car.AddComponent(new BoxCollider(Vector3.One));
        var sensor = new SceneObject("Sensor", car) { Tag = "Player" };
        sensor.Transform.LocalPosition = new Vector3(0, 0, 3);
        sensor.AddComponent(new SphereCollider(0.5f) { IsTrigger = true });
        // The trigger sits on the child, the log on the car, so the event has to reach the object
        // that carries the body.
        var carLog = car.AddComponent(new TriggerLog());
        scene.Scene.AddRoot(car);
        var post = scene.Scene.CreateObject("Post");
        post.Tag = "Post";
        post.Transform.Position = new Vector3(0, 0, 10);
        post.AddComponent(new CylinderCollider(0.3f, 3));
        var postLog = post.AddComponent(new TriggerLog());
        car.GetComponent<PhysicsBody>()!.LinearVelocity = new Vector3(0, 0, 4);

        // The sensor's front, at z 3.5, meets the post's near side at 9.7 after 1.55 seconds. Its
        // back, at 2.5, clears the far side at 10.3 after 1.95, which falls in the second run.
        scene.RunFor(1.75f);
        Assert.Equal(["entered:Post"], carLog.Heard);
        Assert.Equal(["entered:Player"], postLog.Heard);
        scene.RunFor(0.75f);
        Assert.Equal(["entered:Post", "left:Post"], carLog.Heard);
    }

    /// <summary>
    /// Builds the moving body with its colliders on child objects. They are 0.5 wide and 0.4 apart,
    /// so neighbours overlap and the row crosses a zone without a gap. With gravity off it stays at
    /// height 1, clear of the ground.
    /// </summary>
    private static SceneObject Mover(PhysicsScene scene, BodyMotion motion, int colliders)
    {
        var mover = new SceneObject("Mover") { Tag = "Player" };
        mover.Transform.Position = new Vector3(-4, 1, 0);
        var body = mover.AddComponent(new PhysicsBody { Motion = motion, UseGravity = false, Mass = 2 });
        for (var i = 0; i < colliders; i++)
        {
            var part = new SceneObject($"Part{i}", mover) { Tag = "Player" };
            part.Transform.LocalPosition = new Vector3(0.4f * i, 0, 0);
            part.AddComponent(new BoxCollider(new Vector3(0.5f)));
        }

        scene.Scene.AddRoot(mover);
        body.LinearVelocity = new Vector3(3, 0, 0);
        return mover;
    }
}
