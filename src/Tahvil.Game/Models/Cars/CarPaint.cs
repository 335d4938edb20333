using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// The two materials a player can change on a car. Cars built with the same paint share it, so a colour
/// picked in one place shows on every copy.
/// </summary>
public sealed record CarPaint(Material Body, Material Glass)
{
    public const string Shader = Platform.Rendering.ShaderTable.StandardReflection;

    /// <summary>New paint in the car's default colours, named "Car{index}Body" and "Car{index}Glass".</summary>
    public static CarPaint For(int index)
    {
        var design = CarCatalog.Cars[index];
        var body = new Material(BodyName(index), design.BodyColor, Shader) { Smoothness = 0.75f };
        var glass = new Material(GlassName(index), design.GlassTint, Shader) { Smoothness = 0.95f };
        body.SetColor(Platform.Rendering.ShaderTable.ReflectColorName, new Color(0.4f, 0.4f, 0.4f));
        // Windows reflect their surroundings in a plain grey, whatever their tint.
        glass.SetColor(Platform.Rendering.ShaderTable.ReflectColorName, new Color(0.35f, 0.35f, 0.37f));
        return new CarPaint(body, glass);
    }

    public static string BodyName(int index) => $"Car{index}Body";

    public static string GlassName(int index) => $"Car{index}Glass";
}
