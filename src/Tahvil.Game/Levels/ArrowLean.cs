using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Levels;

/// <summary>
/// The arrow's shape, as distinct from its aim: it leans a little toward the camera, so from a chase view
/// just above it the top face shows and the arrow does not flatten into a line at the horizon. Close to the
/// target it shrinks, so it does not fill the screen over the car; with the camera inside the car (the
/// bonnet view) it floats ahead of the windscreen. The aim itself stays the arrow's own.
/// </summary>
public sealed class ArrowLean : Behaviour
{
    public Arrow? arrow;
    public float LeanDegrees = 25f;

    /// <summary>Within this many metres of the target (on the ground plane) the shape starts to shrink.</summary>
    public float NearDistance = 10f;

    public float NearScale = 0.45f;

    /// <summary>A camera this close to the arrow is inside the car.</summary>
    public float InsideDistance = 2.5f;

    /// <summary>Where the shape floats for a camera inside the car: metres ahead of the eye and up (down when negative).</summary>
    public Vector2 AheadOfEye = new(6f, -0.3f);

    public float InsideScale = 0.6f;

    /// <summary>Seen from inside the car the arrow is almost at eye height, so it leans further to show its top.</summary>
    public float InsideLeanDegrees = 40f;

    protected override void LateFrame()
    {
        if (arrow == null) return;
        var aim = arrow.Transform;
        var position = aim.Position;
        var scale = NearFactor(aim.Position);
        var lean = Quaternion.Identity;
        if (Camera.Main(Engine) is { } camera)
        {
            var eye = camera.Transform;
            var degrees = LeanDegrees;
            if (Vector3.Distance(eye.Position, aim.Position) < InsideDistance)
            {
                position = eye.Position + Flat(eye.Forward) * AheadOfEye.X + Vector3.UnitY * AheadOfEye.Y;
                scale *= InsideScale;
                degrees = InsideLeanDegrees;
            }

            var toEye = Flat(eye.Position - position);
            var axis = Vector3.Cross(Vector3.UnitY, toEye);
            if (axis.LengthSquared() > 1e-6f) lean = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        }

        Transform.SetPositionAndRotation(position, lean * aim.Rotation);
        Transform.LocalScale = new Vector3(scale);
    }

    private float NearFactor(Vector3 at)
    {
        if (arrow?.levelmanager is not { } levels || levels.Level_ID < 0 || levels.Level_ID >= arrow.target.Length) return 1f;
        var target = arrow.target[levels.Level_ID].Transform.Position;
        var distance = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(target.X, target.Z));
        return NearScale + (1f - NearScale) * Math.Clamp(distance / NearDistance, 0f, 1f);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = v with { Y = 0 };
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
    }
}
