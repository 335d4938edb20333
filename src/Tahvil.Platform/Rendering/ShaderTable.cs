namespace Tahvil.Platform.Rendering;

/// <summary>
/// The shaders this engine can draw, by path. A script asks for one by path; a path that is not here
/// gets the standard lit shader and one warning, so a misspelt name shows plainly lit rather than failing.
/// </summary>
public sealed class ShaderTable
{
    /// <summary>Lit with a main colour, plus a reflected cube map "_Cube" tinted by "_ReflectColor".</summary>
    public const string StandardReflection = "Vesk/StandardReflection";

    public const string ReflectColorName = "_ReflectColor";
    public const string CubeName = "_Cube";

    private readonly HashSet<string> paths = new(StringComparer.Ordinal) { Material.StandardShader, Material.UnlitShader, StandardReflection };
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly Logging.Log log;

    private ShaderTable(Logging.Log log) => this.log = log;

    public IReadOnlyCollection<string> Paths => paths;

    /// <summary>The engine's table, made on first use.</summary>
    public static ShaderTable Of(Engine engine)
    {
        if (engine.Services.Find<ShaderTable>() is { } table) return table;
        table = new ShaderTable(engine.Log);
        engine.Services.Add(table);
        return table;
    }

    /// <summary>The path itself when it is known, otherwise the standard shader.</summary>
    public string Find(string path)
    {
        if (paths.Contains(path)) return path;
        if (warned.Add(path)) log.Warning($"There is no shader \"{path}\"; using \"{Material.StandardShader}\".");
        return Material.StandardShader;
    }
}
