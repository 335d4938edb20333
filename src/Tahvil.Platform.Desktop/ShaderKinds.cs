namespace Tahvil.Platform.Desktop;

/// <summary>How a material's shader path is drawn: unlit colour, plain lit, or lit with a sky reflection.</summary>
internal static class ShaderKinds
{
    public static bool IsUnlit(string shader) =>
        shader.Equals(Rendering.Material.UnlitShader, StringComparison.Ordinal) || shader.StartsWith("Unlit/", StringComparison.Ordinal);

    /// <summary>Shader paths we do not know (car paint such as "Vesk/StandardReflection") get the fake reflection.</summary>
    public static bool Reflects(string shader) => !IsUnlit(shader) && !shader.Equals(Rendering.Material.StandardShader, StringComparison.Ordinal);
}
