namespace Tahvil.Platform.Rendering;

/// <summary>
/// How a surface looks: a shader looked up by path, a main colour and named properties.
/// Materials are shared: changing one changes every renderer that uses it, as a car's paint does.
/// </summary>
public sealed class Material
{
    public const string StandardShader = "Standard";
    public const string UnlitShader = "Unlit";
    public const string MainColorName = "_Color";
    public const string EmissionColorName = "_EmissionColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CubeMap?> cubes = new(StringComparer.Ordinal);

    public Material(string name, Color color, string shader = StandardShader)
    {
        Name = name;
        Shader = shader;
        MainColor = color;
    }

    public string Name { get; set; }

    /// <summary>Shader path such as "Standard", "Unlit" or "Vesk/StandardReflection".</summary>
    public string Shader { get; set; }

    public Color MainColor
    {
        get => GetColor(MainColorName);
        set => SetColor(MainColorName, value);
    }

    public Color Emission
    {
        get => GetColor(EmissionColorName);
        set => SetColor(EmissionColorName, value);
    }

    /// <summary>0 is matte, 1 is a mirror-like lacquer.</summary>
    public float Smoothness
    {
        get => GetFloat("_Glossiness");
        set => SetFloat("_Glossiness", value);
    }

    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Drawn after the opaque surfaces with alpha blending (glass, glow rings).</summary>
    public bool IsTransparent => MainColor.A < 0.999f;

    public bool HasColor(string name) => colors.ContainsKey(name);

    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Black;

    public void SetColor(string name, Color value) => colors[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => floats[name] = value;

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public void SetTexture(string name, Texture? value) => textures[name] = value;

    public CubeMap? GetCube(string name) => cubes.TryGetValue(name, out var c) ? c : null;

    public void SetCube(string name, CubeMap? value) => cubes[name] = value;

    public Material Copy(string? name = null)
    {
        var copy = new Material(name ?? Name, MainColor, Shader);
        foreach (var (k, v) in colors) copy.colors[k] = v;
        foreach (var (k, v) in floats) copy.floats[k] = v;
        foreach (var (k, v) in textures) copy.textures[k] = v;
        foreach (var (k, v) in cubes) copy.cubes[k] = v;
        return copy;
    }

    public override string ToString() => $"{Name} ({Shader})";
}
