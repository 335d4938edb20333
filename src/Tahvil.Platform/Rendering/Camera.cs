using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// A view of the scene along its object's forward axis. The camera with the highest depth and no target
/// texture is the one on screen; a camera with a target texture draws into it (the mini-map).
/// </summary>
public sealed class Camera : Component
{
    private float depth;
    private RenderTexture? targetTexture;
    private bool isEnabled = true;

    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in metres when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = new(0.47f, 0.67f, 0.9f);

    /// <summary>Draws a sky gradient instead of the flat background.</summary>
    public bool Sky { get; set; } = true;

    // Which camera is the main one is worked out once per change to the tree, so these three count as one.
    public float Depth
    {
        get => depth;
        set => Changed(ref depth, value);
    }

    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set => Changed(ref targetTexture, value);
    }

    /// <summary>
    /// With a target texture, the camera draws into it only every this many frames and the picture stays in
    /// between: a view that changes slowly (a map from high above) need not cost a pass every frame.
    /// </summary>
    public int DrawEvery { get; set; } = 1;

    /// <summary>
    /// With a target texture, the camera draws into it once, the first frame it is seen, and the picture stays
    /// for good: a view of what never moves (the city seen from above) costs one pass at load.
    /// </summary>
    public bool DrawOnce { get; set; }

    /// <summary>Layers this camera sees, as a bit mask (bit n = layer n).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The colour-grading effect on the camera's object, if it carries one.</summary>
    public ColorGrading? Grading => SceneObject.GetComponent<ColorGrading>();

    public bool IsEnabled
    {
        get => isEnabled;
        set => Changed(ref isEnabled, value);
    }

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
        var index = engine.Index;
        if (index.MainCameraVersion == index.Version) return index.MainCamera;
        Camera? best = null;
        foreach (var cameras in index.ListsOf(typeof(Camera)))
        {
            foreach (var component in cameras)
            {
                var camera = (Camera)component;
                if (!camera.IsEnabled || camera.TargetTexture != null) continue;
                if (best == null || camera.Depth > best.Depth) best = camera;
            }
        }

        index.MainCamera = best;
        index.MainCameraVersion = index.Version;
        return best;
    }

    private void Changed<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        TreeChanged();
    }
}
