using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tahvil.Platform.Physics;

/// <summary>
/// What a still trigger met in the last update, and everything that decided it: its own shape and pose, and
/// each moving body near enough to touch it, with its shapes and pose. While all of that is the same, bit for
/// bit, the trigger meets the same bodies, so the search and the overlap tests can be skipped: loads resting on
/// a site are met again every step.
/// </summary>
internal sealed class TriggerMemo
{
    private Near[] near = new Near[8];
    private int nearCount;
    private Near[] nearNow = new Near[8];
    private int nearNowCount;
    private TriggerTracker.PairKey[] keys = new TriggerTracker.PairKey[8];
    private int keyCount;
    private RigidBodyShape? shape;
    private int shapeVersion;
    private JVector position;
    private JQuaternion orientation;
    private bool sameSoFar;

    /// <summary>False when the last update's findings cannot stand for this one's (unknown, or shared with another trigger).</summary>
    public bool Valid { get; private set; }

    /// <summary>The tracker's update that last looked at this trigger; a memo left behind is dropped.</summary>
    public int Stamp { get; set; }

    public ReadOnlySpan<TriggerTracker.PairKey> Keys => keys.AsSpan(0, keyCount);

    public int NearCount => nearNowCount;

    /// <summary>Starts this update's reading: the trigger's own shape and pose.</summary>
    public void Begin(RigidBodyShape triggerShape, BodyCore core, in JVector at, in JQuaternion turned)
    {
        sameSoFar = Valid && ReferenceEquals(shape, triggerShape) && shapeVersion == core.ShapeVersion
            && Bits.Same(position, at) && Bits.Same(orientation, turned);
        shape = triggerShape;
        shapeVersion = core.ShapeVersion;
        position = at;
        orientation = turned;
        nearNowCount = 0;
    }

    /// <summary>A moving body near the trigger in this update, in the order the bodies are kept.</summary>
    public void AddNear(BodyCore core, in JVector at, in JQuaternion turned)
    {
        var item = new Near(core, core.Serial, core.ShapeVersion, at, turned);
        if (sameSoFar) sameSoFar = nearNowCount < nearCount && near[nearNowCount].Same(item);
        if (nearNowCount == nearNow.Length) Array.Resize(ref nearNow, nearNow.Length * 2);
        nearNow[nearNowCount++] = item;
    }

    /// <summary>Whether this update's reading matches the last, so its findings stand.</summary>
    public bool Unchanged => sameSoFar && nearNowCount == nearCount;

    /// <summary>Keeps this update's reading; its findings are recorded after it.</summary>
    public void Keep()
    {
        (near, nearNow) = (nearNow, near);
        nearCount = nearNowCount;
        keyCount = 0;
        Valid = true;
    }

    public void Found(TriggerTracker.PairKey key)
    {
        if (keyCount == keys.Length) Array.Resize(ref keys, keys.Length * 2);
        keys[keyCount++] = key;
    }

    public void Forget() => Valid = false;

    private readonly struct Near(BodyCore core, int serial, int shapeVersion, JVector position, JQuaternion orientation)
    {
        private readonly BodyCore core = core;
        private readonly int serial = serial;
        private readonly int shapeVersion = shapeVersion;
        private readonly JVector position = position;
        private readonly JQuaternion orientation = orientation;

        public bool Same(in Near other) =>
            ReferenceEquals(core, other.core) && serial == other.serial && shapeVersion == other.shapeVersion
            && Bits.Same(position, other.position) && Bits.Same(orientation, other.orientation);
    }

    private static class Bits
    {
        // Bit for bit, so a pose is never taken for another that only compares equal (0 and -0).
        public static bool Same(in JVector a, in JVector b) => Of(a.X) == Of(b.X) && Of(a.Y) == Of(b.Y) && Of(a.Z) == Of(b.Z);

        public static bool Same(in JQuaternion a, in JQuaternion b) =>
            Of(a.X) == Of(b.X) && Of(a.Y) == Of(b.Y) && Of(a.Z) == Of(b.Z) && Of(a.W) == Of(b.W);

        private static int Of(float value) => BitConverter.SingleToInt32Bits(value);
    }
}
