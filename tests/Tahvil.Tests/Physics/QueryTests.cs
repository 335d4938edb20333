/*
 * Checks the two spatial queries of PhysicsWorld, Raycast and OverlapBox, against small scenes
 * with known coordinates. Each test builds its own PhysicsScene, places a few boxes and zones,
 * then compares names and distances with values worked out from those positions. The ground's
 * surface lies at y 0.
 */
using System.Numerics;
using Tahvil.Platform.Physics;

namespace Tahvil.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// From y 5, the car's top at 2 + 0.5 gives 2.5, the marker's top at 4 + 0.25 gives 0.75, and
    /// the ground gives 5.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Car", 2.5f)]
    [InlineData(true, false, "Ground", 5f)]
    [InlineData(false, true, "Marker", 0.75f)]
    public void Raycast_HitsNearestAccepted(bool skipOwnBody, bool hitTriggers, string expected, float distance)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var car = scene.Box("Car", new Vector3(0, 2, 0), Vector3.One);
        var body = car.GetComponent<PhysicsBody>()!;
        // Without this the step below would let the car sink a little, and the distance would be
        // off.
        body.UseGravity = false;
        scene.Zone("Marker", new Vector3(0, 4, 0), new Vector3(0.5f));
        scene.Step();
        Func<Collider, bool>? filter = skipOwnBody ? c => c.Body != body : null;

        // The direction has length 3, so the expected distances also show that they are measured
        // in world units, not in multiples of it.
        var hit = scene.World.Raycast(new Vector3(0, 5, 0), new Vector3(0, -3, 0), 20, filter, hitTriggers);

        Assert.NotNull(hit);
        Assert.Equal(expected, hit.Value.Collider.SceneObject.Name);
        Assert.Equal(distance, hit.Value.Distance, 0.001f);
        Assert.Equal(5 - distance, hit.Value.Point.Y, 0.001f);
        Assert.Equal(1, hit.Value.Normal.Y, 0.001f);
    }

    [Fact]
    public void Raycast_MissesBeyondItsReach()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        Assert.Null(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.9f));
        Assert.NotNull(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 5.1f));
    }

    [Fact]
    public void OverlapBox_FindsWhatTouchesTheBox()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("Crate", new Vector3(3, 0.5f, 0), Vector3.One);
        scene.Zone("Marker", new Vector3(-3, 0.5f, 0), Vector3.One);
        var found = new List<Collider>();

        scene.World.OverlapBox(new Vector3(3, 1.5f, 0), new Vector3(0.5f, 1.2f, 0.5f), Quaternion.Identity, found);
        Assert.Equal(["Crate"], found.Select(c => c.SceneObject.Name));

        // The list still holds the crate from the call before; expecting it just once shows that
        // old results are cleared.
        scene.World.OverlapBox(new Vector3(0, 0.5f, 0), new Vector3(6.4f, 0.2f, 0.2f), Quaternion.Identity, found);
        Assert.Equal(["Crate"], found.Select(c => c.SceneObject.Name));

        scene.World.OverlapBox(new Vector3(0, 0.5f, 0), new Vector3(6.4f, 0.2f, 0.2f), Quaternion.Identity, found, hitTriggers: true);
        Assert.Equal(["Crate", "Marker"], found.Select(c => c.SceneObject.Name).Order());

        // A quarter turn points the long side along Z, so it misses both boxes at x 3 and -3.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.Empty(scene.World.OverlapBox(new Vector3(0, 0.5f, 0), new Vector3(6.4f, 0.2f, 0.2f), turned));
    }
}
