namespace Tahvil.Platform.Desktop;

/// <summary>How a material's shader path is drawn: unlit colour, plain lit, or lit with a sky reflection.</summary>
internal static class ShaderKinds
{
    public static bool IsUnlit(string shader) =>
        shader.Equals(Rendering.Material.UnlitShader, StringComparison.Ordinal) || shader.StartsWith("Unlit/", StringComparison.Ordinal);

    /// <summary>The paint shader reflects its cube map, or the sky while it has none; any other path is plain lit.</summary>
    public static bool Reflects(string shader) => shader.Equals(Rendering.ShaderTable.StandardReflection, StringComparison.Ordinal);
}
