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
        grand.Transform.LocalPosition = new Vector3(10, 0, -4);
        grand.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        parent.Transform.LocalPosition = new Vector3(0, 1, 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(1, 0, 1);
        other.Transform.LocalPosition = new Vector3(-5, 3, 7);
        other.Transform.LocalEulerAngles = new Vector3(10, -60, 0);
        // Read everything once, so there is something kept to go stale.
        _ = child.Transform.WorldMatrix;
        child.Transform.Position = child.Transform.Position + Vector3.UnitX;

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

        Assert.Equal(FromScratch(child), child.Transform.WorldMatrix);
        Assert.Equal(Vector3.Transform(Vector3.Zero, FromScratch(child)), child.Transform.Position);

        // Setting a world position goes through the parent's kept inverse: it must be the current one.
        var target = new Vector3(-2, 7, 3);
        child.Transform.Position = target;
        var back = Vector3.Transform(Vector3.Zero, FromScratch(child));
        Assert.True(Vector3.Distance(target, back) < 1e-4f, $"{change}: set {target}, now at {back}");
    }

    private static Matrix4x4 FromScratch(SceneObject item)
    {
        var t = item.Transform;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return item.Parent is { } parent ? local * FromScratch(parent) : local;
    }
}
