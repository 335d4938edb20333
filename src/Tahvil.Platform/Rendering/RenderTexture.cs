namespace Tahvil.Platform.Rendering;

/// <summary>A picture a camera draws into, shown by a UI image (the mini-map).</summary>
public sealed class RenderTexture(string name, int width, int height)
{
    private static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);

    public string Name { get; } = name;

    public int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));

    public int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));
}
