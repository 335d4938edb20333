/*
 * Checks the world values that Transform works out from local position, rotation and scale along a
 * chain of parents. FromScratch computes the same matrix from local values alone and is the
 * measure for the kept ones, while Chain builds equal objects for comparing SetPose with the
 * separate setters. World values are read before anything is changed, since only a value already
 * kept can go stale.
 */
using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Tests.Core;

public class TransformTests
{
    // World values are kept between reads; each change anywhere up the chain (or of the chain itself) must
    // show in the next read, exactly as if nothing had been kept.
    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("grandparent turned")]
    [InlineData("parent scaled")]
    [InlineData("parent turned by world rotation")]
    [InlineData("child moved by world position")]
    [InlineData("child put under another parent")]
    [InlineData("child made a root")]
    [InlineData("grandparent put under another object")]
    public void World_values_read_before_a_change_follow_it(string change)
    {
        var grand = new SceneObject("grand");
        var parent = new SceneObject("parent", grand);
        var child = new SceneObject("child", parent);
        var other = new SceneObject("other");
        // The chain mixes offsets, a turn and a scale, so matrices multiplied in the wrong order
        // would not give the same result.
        grand.Transform.LocalPosition = new Vector3(10, 0, -4);
        grand.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        parent.Transform.LocalPosition = new Vector3(0, 1, 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(1, 0, 1);
        other.Transform.LocalPosition = new Vector3(-5, 3, 7);
        other.Transform.LocalEulerAngles = new Vector3(10, -60, 0);
        // Read everything once, so there is something kept to go stale.
        _ = child.Transform.WorldMatrix;
        // Writing a world position brings the parent's inverse into use as well, so that it too is
        // kept before the change.
        child.Transform.Position = child.Transform.Position + Vector3.UnitX;

        // A new InlineData string needs its own case here: without one nothing would change, and
        // the test would pass all the same.
        switch (change)
        {
            case "grandparent moved": grand.Transform.Position += new Vector3(3, 0, 0); break;
            case "grandparent turned": grand.Transform.LocalEulerAngles = new Vector3(0, -45, 0); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(1, 3, 1); break;
            case "parent turned by world rotation": parent.Transform.Rotation = Transform.Euler(new Vector3(0, 90, 0)); break;
            case "child moved by world position": child.Transform.Position = new Vector3(4, 5, 6); break;
            case "child put under another parent": child.SetParent(other); break;
            case "child made a root": child.SetParent(null); break;
            case "grandparent put under another object": grand.SetParent(other); break;
        }

        // The measure is built from the local values as they stand after the change, so this holds
        // whether SetParent keeps the local or the world pose.
        Assert.Equal(FromScratch(child), child.Transform.WorldMatrix);
        Assert.Equal(Vector3.Transform(Vector3.Zero, FromScratch(child)), child.Transform.Position);

        // Setting a world position goes through the parent's kept inverse: it must be the current one.
        var target = new Vector3(-2, 7, 3);
        child.Transform.Position = target;
        var back = Vector3.Transform(Vector3.Zero, FromScratch(child));
        // A tolerance is needed because the target goes through the inverse and back again, which
        // can change its last digits.
        Assert.True(Vector3.Distance(target, back) < 1e-4f, $"{change}: set {target}, now at {back}");
    }

    // Bodies write their pose back through SetPose after every step; it must leave the object exactly where
    // setting the rotation and then the position would, and read back what the getters would.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void SetPose_leaves_and_reads_what_the_setters_and_getters_do(int parents)
    {
        var (viaSetters, viaPose) = (Chain(parents), Chain(parents));
        var position = new Vector3(3.1f, -0.7f, 12.9f);
        // The squares add up to 0.01 + 0.49 + 0.04 + 0.36 = 0.90, so the quaternion has to be
        // normalised to be a pure rotation.
        var rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f));

        viaSetters.Transform.Rotation = rotation;
        viaSetters.Transform.Position = position;
        viaPose.Transform.SetPose(position, rotation, out var readPosition, out var readRotation);

        // These comparisons have no tolerance: SetPose must arrive at the very same floats as the
        // setters, so reordering its arithmetic can fail here through rounding alone.
        Assert.Equal(viaSetters.Transform.LocalPosition, viaPose.Transform.LocalPosition);
        Assert.Equal(viaSetters.Transform.LocalRotation, viaPose.Transform.LocalRotation);
        Assert.Equal(viaSetters.Transform.Position, readPosition);
        Assert.Equal(viaSetters.Transform.Rotation, readRotation);
        Assert.Equal(viaSetters.Transform.WorldMatrix, viaPose.Transform.WorldMatrix);
    }

    /// <summary>
    /// Builds from the top down: each new parent hangs under the one before, and the item under the
    /// last. With 0 parents the loop does not run and the item is a root.
    /// </summary>
    private static SceneObject Chain(int parents)
    {
        SceneObject? parent = null;
        for (var i = 0; i < parents; i++)
        {
            parent = new SceneObject("parent" + i, parent);
            // The values depend on i so that the parents differ: the first sits at (5, 1, 0), the
            // second at (4, 1, -3) with a further turn of 10 about X.
            parent.Transform.LocalPosition = new Vector3(5 - i, 1, -3 * i);
            parent.Transform.LocalEulerAngles = new Vector3(10 * i, 35, -5);
            parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        }

        var item = new SceneObject("item", parent);
        item.Transform.LocalPosition = new Vector3(1, 2, 3);
        // Read once so that world values are already kept when the test sets the pose.
        _ = item.Transform.WorldMatrix;
        return item;
    }

    private static Matrix4x4 FromScratch(SceneObject item)
    {
        var t = item.Transform;
        // System.Numerics treats vectors as rows, so the leftmost factor acts first: scale, then
        // turn, then move. For the same reason the parent's matrix goes on the right below, and
        // the recursion ends at the root.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return item.Parent is { } parent ? local * FromScratch(parent) : local;
    }
}
