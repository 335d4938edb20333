using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// A view of the scene along its object's forward axis. The camera with the highest depth and no target
/// texture is the one on screen; a camera with a target texture draws into it (the mini-map).
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in metres when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = new(0.47f, 0.67f, 0.9f);

    /// <summary>Draws a sky gradient instead of the flat background.</summary>
    public bool Sky { get; set; } = true;

    public float Depth { get; set; }

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers this camera sees, as a bit mask (bit n = layer n).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The colour-grading effect on the final picture.</summary>
    public ColorGrading? Grading { get; set; }

    public bool IsEnabled { get; set; } = true;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = SceneObject.Transform;
            return Matrix4x4.CreateLookAt(t.Position, t.Position + t.Forward, t.Up);
        }
    }

    /// <summary>The on-screen camera among the active objects, or null.</summary>
    public static Camera? Main(Engine engine)
    {
        Camera? best = null;
        foreach (var camera in engine.FindAllOfType<Camera>())
        {
            if (!camera.IsEnabled || camera.TargetTexture != null) continue;
            if (best == null || camera.Depth > best.Depth) best = camera;
        }

        return best;
    }
}
