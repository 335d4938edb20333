using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// Casts its material's texture, tinted by the material's colour, as light along its object's forward axis
/// into a box: <see cref="Size"/> across (the object's right and up axes) and <see cref="Reach"/> deep. Every
/// mesh inside the box gets that light on the faces turned towards the projector.
/// </summary>
public sealed class LightProjector : Component
{
    public Material? Material { get; set; }

    /// <summary>Width along the object's right axis and height along its up axis, in metres.</summary>
    public Vector2 Size { get; set; } = new(2f, 4f);

    /// <summary>How far along the forward axis the light goes.</summary>
    public float Reach { get; set; } = 1f;

    public float Intensity { get; set; } = 1f;

    public bool IsEnabled { get; set; } = true;

    /// <summary>True when it casts anything: enabled, with a material whose colour is not black or clear.</summary>
    public bool Casts => IsEnabled && Intensity > 0 && Material is { } m && m.MainColor.A > 0 && m.MainColor.R + m.MainColor.G + m.MainColor.B > 0;

    /// <summary>World space to the box's space, where the box is x and y from -1 to 1 and z from 0 to 1.</summary>
    public Matrix4x4 WorldToBox
    {
        get
        {
            var t = SceneObject.Transform;
            var scale = Matrix4x4.CreateScale(Size.X / 2, Size.Y / 2, Math.Max(Reach, 1e-3f));
            var boxToWorld = scale * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(boxToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>Centre and radius of a sphere round the box, for a quick test of which meshes it reaches.</summary>
    public (Vector3 Centre, float Radius) Bounds
    {
        get
        {
            var t = SceneObject.Transform;
            var centre = t.Position + Vector3.Normalize(t.Forward) * (Reach / 2);
            return (centre, new Vector3(Size.X / 2, Size.Y / 2, Reach / 2).Length());
        }
    }
}
