using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The game's colour-grading look: a warm late-afternoon light with cool shadows and a little more contrast
/// and colour, computed into a colour cube when the scene is built. Cameras get it switched off;
/// <see cref="AddEffect"/> switches it on when the player chose it.
/// </summary>
public static class ColorLook
{
    public const int CubeSize = 16;

    private const float Contrast = 0.35f;
    private const float Saturation = 1.18f;
    private static readonly Vector3 ShadowTint = new(-0.025f, 0.01f, 0.04f);
    private static readonly Vector3 HighlightTint = new(0.05f, 0.02f, -0.035f);
    private static readonly Vector3 LumaWeights = new(0.2126f, 0.7152f, 0.0722f);

    public static void AddTo(Camera camera)
    {
        var grading = camera.SceneObject.AddComponent<ColorGrading>();
        grading.Lookup = Cube();
        camera.SceneObject.AddComponent<AddEffect>();
    }

    /// <summary>The look laid out as <see cref="ColorGrading.Lookup"/> expects: one slice per blue step, side by side.</summary>
    public static Texture Cube()
    {
        var cube = new Texture("ColorLook", CubeSize * CubeSize, CubeSize);
        for (var b = 0; b < CubeSize; b++)
        {
            for (var g = 0; g < CubeSize; g++)
            {
                for (var r = 0; r < CubeSize; r++)
                {
                    var graded = Grade(new Vector3(r, g, b) / (CubeSize - 1));
                    cube.SetPixel(b * CubeSize + r, g, new Color(graded.X, graded.Y, graded.Z));
                }
            }
        }

        return cube;
    }

    public static Vector3 Grade(Vector3 color)
    {
        // A gentle S-curve: darker darks and brighter lights, black and white kept where they are.
        var curved = color * color * (new Vector3(3) - 2 * color);
        color = Vector3.Lerp(color, curved, Contrast);
        var luma = Vector3.Dot(color, LumaWeights);
        color = new Vector3(luma) + (color - new Vector3(luma)) * Saturation;
        var light = Math.Clamp(luma, 0f, 1f);
        color += ShadowTint * (1 - light) * (1 - light) + HighlightTint * light * light;
        return Vector3.Clamp(color, Vector3.Zero, Vector3.One);
    }
}
