/*
 * Compiles a vertex and fragment source pair through raylib and sets the program's uniforms by
 * name. The scalar and vector setters go through Send, which hands DrawStats the value's address
 * and byte size; arrays and matrices go to DrawStats directly. Every name is resolved by Location,
 * which asks raylib once and then answers from a dictionary.
 */
using System.Numerics;
using Raylib_cs;

namespace Tahvil.Platform.Desktop;

/// <summary>A compiled GLSL program with its uniform locations looked up once.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib swaps in its default program when ours fails to compile; drawing with that would hide the fault.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile or link (the raylib log above has the GLSL error).");
    }

    /// <summary>
    /// ShadowPass copies this handle into its material, but the program stays owned here and is
    /// unloaded by Dispose.
    /// </summary>
    public Shader Shader { get; }

    public void Set(string name, float value) => Send(name, value, ShaderUniformDataType.Float);

    public void Set(string name, int value) => Send(name, value, ShaderUniformDataType.Int);

    public void Set(string name, Vector2 value) => Send(name, value, ShaderUniformDataType.Vec2);

    public void Set(string name, Vector3 value) => Send(name, value, ShaderUniformDataType.Vec3);

    public void Set(string name, Vector4 value) => Send(name, value, ShaderUniformDataType.Vec4);

    public void SetMatrix(string name, Matrix4x4 value) => DrawStats.UniformMatrix(Shader, Location(name), value);

    /// <summary>
    /// Sends the first count vectors as one array, so count must not exceed the span's length: 3
    /// vectors go as 3 * 16 = 48 bytes. Zero or less sends nothing, leaving the uniform as it was.
    /// </summary>
    public void Set(string name, Span<Vector4> values, int count)
    {
        if (count <= 0) return;
        fixed (Vector4* first = values) DrawStats.Uniform(Shader, Location(name), first, count * sizeof(Vector4), ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Binds a texture to a sampler for the next draws of the 2D batch.</summary>
    public void SetTexture(string name, Texture2D texture) => Raylib.SetShaderValueTexture(Shader, Location(name), texture);

    public void Dispose() => Raylib.UnloadShader(Shader);

    public int LocationOf(string name) => Location(name);

    /// <summary>
    /// The parameter is a copy on the stack, so its address needs no pinning but holds only during
    /// the call.
    /// </summary>
    private void Send<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged => DrawStats.Uniform(Shader, Location(name), &value, sizeof(T), type);

    private int Location(string name)
    {
        if (!locations.TryGetValue(name, out var location))
        {
            // Raylib gives -1 for a uniform the program lacks; that is stored too, so a missing
            // name is not looked up again.
            location = Raylib.GetShaderLocation(Shader, name);
            locations[name] = location;
        }

        return location;
    }
}
