namespace Tahvil.Platform.Physics;

/// <summary>A round collider standing along the object's up axis: the shared part of capsules and cylinders.</summary>
public abstract class UprightCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>Sets both sizes without rebuilding the shape twice; used by the constructors.</summary>
    private protected void Init(float radius, float height)
    {
        this.radius = radius;
        this.height = height;
    }
}
