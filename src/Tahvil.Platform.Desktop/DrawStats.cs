using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Draw calls, vertices and triangles the renderer sends to the GPU, counted where it draws. The bench reads
/// them each frame, and can listen to every draw to send the same work again in a plain loop of its own.
/// </summary>
internal static class DrawStats
{
    public static long Draws { get; private set; }

    public static long Vertices { get; private set; }

    public static long Triangles { get; private set; }

    /// <summary>Told of each draw just before it is made; none in the game.</summary>
    public static IDrawListener? Listener { get; set; }

    /// <summary>The size of the target the view being drawn goes to (the window, or a render texture).</summary>
    public static (int Width, int Height) ViewSize { get; private set; }

    public static void Reset() => (Draws, Vertices, Triangles) = (0, 0, 0);

    /// <summary>Marks the start of a view drawn into a target of this size.</summary>
    public static void View(int width, int height) => ViewSize = (width, height);

    /// <summary>Draws a mesh part into a view, or into the sun's shadow map when its size is given.</summary>
    public static void Mesh(RlMesh part, RlMaterial material, Matrix4x4 transform, int shadowMapSize = 0)
    {
        Count(part.VertexCount, part.TriangleCount);
        Listener?.Mesh(part, material, transform, shadowMapSize);
        Raylib.DrawMesh(part, material, transform);
    }

    /// <summary>Covers the target with one rectangle through a program of its own (the sky), the shader mode already on.</summary>
    public static void Cover(Shader shader, int width, int height)
    {
        Count(4, 2);
        Listener?.Cover(shader, width, height);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
    }

    /// <summary>Sends one uniform value, or an array of <paramref name="count"/>, to a program.</summary>
    public static unsafe void Uniform(Shader shader, int location, void* value, int bytes, ShaderUniformDataType type, int count = 1)
    {
        Listener?.Uniform(shader, location, new ReadOnlySpan<byte>(value, bytes), type, count);
        Raylib.SetShaderValueV(shader, location, value, type, count);
    }

    public static void UniformMatrix(Shader shader, int location, Matrix4x4 value)
    {
        Listener?.UniformMatrix(shader, location, value);
        Raylib.SetShaderValueMatrix(shader, location, value);
    }

    private static void Count(int vertices, int triangles)
    {
        Draws++;
        Vertices += vertices;
        Triangles += triangles;
    }
}

/// <summary>Hears of every draw <see cref="DrawStats"/> makes, before it is made.</summary>
internal interface IDrawListener
{
    void Mesh(RlMesh part, RlMaterial material, Matrix4x4 transform, int shadowMapSize);

    void Cover(Shader shader, int width, int height);

    void Uniform(Shader shader, int location, ReadOnlySpan<byte> value, ShaderUniformDataType type, int count);

    void UniformMatrix(Shader shader, int location, Matrix4x4 value);
}
