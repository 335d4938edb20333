using System.Numerics;

namespace Tahvil.Platform.Objects;

/// <summary>Position, rotation and scale of one object, local to its parent, with world views.</summary>
public sealed class Transform
{
    private readonly SceneObject owner;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The matrices are asked for far more often than the pose changes (every body, every car, every draw),
    // so each is kept with the count of local changes, and the parent's, it was made from; they are made by
    // the same sums as ever, so a kept one is the very same value.
    private int localChanges;
    private Matrix4x4 localMatrix;
    private int localMatrixAt = -1;
    private Matrix4x4 world;
    private int worldAt = -1;
    private Transform? worldParent;
    private int worldParentStamp;
    private int worldStamp;
    private Matrix4x4 inverse;
    private bool inverseExists;
    private int inverseAt = -1;

    // Every change to a pose, anywhere, takes the next stamp from one count, so a change after a stamp was read
    // always shows as a higher stamp.
    private static long stampCount;
    private long stamp;

    internal Transform(SceneObject owner) => this.owner = owner;

    /// <summary>
    /// The latest stamp of this object's pose, its parents' poses and the places they hang from: while it
    /// stays the same, so do <see cref="Position"/> and <see cref="Rotation"/>.
    /// </summary>
    internal long PoseStamp
    {
        get
        {
            var latest = stamp;
            for (var item = owner.Parent; item != null; item = item.Parent) latest = Math.Max(latest, item.Transform.stamp);
            return latest;
        }
    }

    /// <summary>The object now hangs from another parent (or none).</summary>
    internal void ParentChanged() => stamp = Interlocked.Increment(ref stampCount);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Changed();
        }
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (localMatrixAt != localChanges)
            {
                localMatrix = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localMatrixAt = localChanges;
            }

            return localMatrix;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            var parent = owner.Parent?.Transform;
            if (parent == null)
            {
                if (worldParent != null || worldAt != localChanges) Remember(LocalMatrix, null);
                return world;
            }

            var parentWorld = parent.WorldMatrix;
            if (worldParent != parent || worldParentStamp != parent.worldStamp || worldAt != localChanges) Remember(LocalMatrix * parentWorld, parent);
            return world;
        }
    }

    public Vector3 Position
    {
        get => owner.Parent is { } parent ? Vector3.Transform(localPosition, parent.Transform.WorldMatrix) : localPosition;
        set
        {
            if (owner.Parent is { } parent && parent.Transform.TryInverseWorld(out var toLocal))
                LocalPosition = Vector3.Transform(value, toLocal);
            else
                LocalPosition = value;
        }
    }

    public Quaternion Rotation
    {
        get => owner.Parent is { } parent ? Quaternion.Normalize(parent.Transform.Rotation * localRotation) : localRotation;
        set => LocalRotation = owner.Parent is { } parent ? Quaternion.Inverse(parent.Transform.Rotation) * value : value;
    }

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll), local to the parent.</summary>
    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = Euler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Sets the world rotation and then the world position, as the two setters would, and reads both back as
    /// the getters would; the parent's pose is worked out once for all four. For the bodies, after every step.
    /// </summary>
    internal void SetPose(Vector3 position, Quaternion rotation, out Vector3 readPosition, out Quaternion readRotation)
    {
        if (owner.Parent is not { } parent)
        {
            localRotation = Quaternion.Normalize(rotation);
            localPosition = position;
            Changed();
            readPosition = localPosition;
            readRotation = localRotation;
            return;
        }

        var parentTransform = parent.Transform;
        var parentRotation = parentTransform.Rotation;
        localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRotation) * rotation);
        localPosition = parentTransform.TryInverseWorld(out var toLocal) ? Vector3.Transform(position, toLocal) : position;
        Changed();
        readPosition = Vector3.Transform(localPosition, parentTransform.WorldMatrix);
        readRotation = Quaternion.Normalize(parentRotation * localRotation);
    }

    /// <summary>A rotation from Euler angles in degrees, applied roll, then pitch, then yaw.</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    /// <summary>The rotation whose forward axis points along <paramref name="forward"/>, keeping up as near <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f) x = Vector3.Cross(Vector3.UnitZ, z);
        if (x.LengthSquared() < 1e-12f) x = Vector3.UnitX;
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    private void Changed()
    {
        localChanges++;
        stamp = Interlocked.Increment(ref stampCount);
    }

    private void Remember(Matrix4x4 value, Transform? parent)
    {
        world = value;
        worldParent = parent;
        worldParentStamp = parent?.worldStamp ?? 0;
        worldAt = localChanges;
        worldStamp++;
    }

    private bool TryInverseWorld(out Matrix4x4 result)
    {
        var current = WorldMatrix;
        if (inverseAt != worldStamp)
        {
            inverseExists = Matrix4x4.Invert(current, out inverse);
            inverseAt = worldStamp;
        }

        result = inverse;
        return inverseExists;
    }

    /// <summary>Turns the object so its forward axis points at a world point.</summary>
    public void LookAt(Vector3 target) => Rotation = LookRotation(target - Position, Vector3.UnitY);
}
