/*
 * Records draws and uniform values as one ordered list of entries that a replay can walk by index.
 * Each recorded call claims a slot through Next, which for draws also reads the current matrices
 * and view size; uniform bytes go into one shared buffer that entries point into by offset. Clear
 * keeps both arrays, so a later frame of the same size needs no new ones. Slots are reused without
 * being wiped, so only the fields written for an entry's kind mean anything.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tahvil.Platform.Desktop;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Tahvil.Bench;

/// <summary>
/// Every draw of one game frame as the GPU got it: the mesh part, the program and the textures bound to it,
/// the matrices, and the target it went to, and every uniform value sent in between, in order, so a plain
/// loop can send the same work again.
/// </summary>
internal sealed unsafe class DrawRecording : IDrawListener
{
    public const int MaterialMaps = 12;

    private Entry[] entries = new Entry[2048];
    private byte[] data = new byte[64 * 1024];
    private int dataLength;

    public int Count { get; private set; }

    /// <summary>Stopwatch ticks spent recording since the last <see cref="Clear"/>: part of the game's frame, so it is shown.</summary>
    public long Ticks { get; private set; }

    /// <summary>
    /// Keep the index below Count: slots past it are blank or hold an earlier frame's entry.
    /// </summary>
    public ref readonly Entry this[int index] => ref entries[index];

    public void Clear() => (Count, dataLength, Ticks) = (0, 0, 0);

    public void Mesh(RlMesh part, RlMaterial material, Matrix4x4 transform, int shadowMapSize)
    {
        var start = Stopwatch.GetTimestamp();
        ref var entry = ref Next(shadowMapSize > 0 ? DrawKind.ShadowCaster : DrawKind.Mesh);
        entry.Part = part;
        entry.Shader = material.Shader;
        // The maps are copied by value out of the material's native array, which must hold at
        // least 12 of them.
        for (var i = 0; i < MaterialMaps; i++) entry.Maps[i] = material.Maps[i];
        entry.Transform = transform;
        // Replaces the view size Next stored, as a caster is drawn into the square shadow map.
        if (shadowMapSize > 0) (entry.TargetWidth, entry.TargetHeight) = (shadowMapSize, shadowMapSize);
        Ticks += Stopwatch.GetTimestamp() - start;
    }

    public void Cover(Shader shader, int width, int height)
    {
        ref var entry = ref Next(DrawKind.Cover);
        entry.Shader = shader;
        (entry.TargetWidth, entry.TargetHeight) = (width, height);
    }

    public void Uniform(Shader shader, int location, ReadOnlySpan<byte> value, ShaderUniformDataType type, int count)
    {
        // A negative location means the program has no such uniform; OpenGL ignores writes to it,
        // so there is nothing to replay.
        if (location < 0) return;
        var start = Stopwatch.GetTimestamp();
        ref var entry = ref Next(DrawKind.Uniform, view: false);
        (entry.Shader, entry.Location, entry.UniformType, entry.UniformCount) = (shader, location, type, count);
        (entry.DataOffset, entry.DataLength) = (dataLength, value.Length);
        // Doubles, or takes the exact need when that is larger: with 65,000 of 65,536 bytes used,
        // 100,000 more grow it to 165,000.
        if (dataLength + value.Length > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, dataLength + value.Length));
        value.CopyTo(data.AsSpan(dataLength));
        dataLength += value.Length;
        Ticks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// The matrix is kept in the entry's Transform, not in the byte buffer.
    /// </summary>
    public void UniformMatrix(Shader shader, int location, Matrix4x4 value)
    {
        if (location < 0) return;
        var start = Stopwatch.GetTimestamp();
        ref var entry = ref Next(DrawKind.UniformMatrix, view: false);
        (entry.Shader, entry.Location, entry.Transform) = (shader, location, value);
        Ticks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>The bytes of a uniform entry's value.</summary>
    public ReadOnlySpan<byte> Data(in Entry entry) => data.AsSpan(entry.DataOffset, entry.DataLength);

    /// <summary>
    /// Fill the returned slot before the next call, which may move the entries to a larger array
    /// and leave this reference on the old one.
    /// </summary>
    private ref Entry Next(DrawKind kind, bool view = true)
    {
        if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        ref var entry = ref entries[Count++];
        entry.Kind = kind;
        if (!view) return ref entry;
        entry.Projection = Rlgl.GetMatrixProjection();
        entry.ModelView = Rlgl.GetMatrixModelview();
        (entry.TargetWidth, entry.TargetHeight) = DrawStats.ViewSize;
        return ref entry;
    }

    internal enum DrawKind
    {
        Mesh,
        ShadowCaster,
        Cover,
        Uniform,
        UniformMatrix,
    }

    internal struct Entry
    {
        public DrawKind Kind;
        public RlMesh Part;
        public Shader Shader;
        public Maps Maps;
        public Matrix4x4 Transform;
        public Matrix4x4 Projection;
        public Matrix4x4 ModelView;
        public int TargetWidth;
        public int TargetHeight;
        public int Location;
        public ShaderUniformDataType UniformType;
        public int UniformCount;
        public int DataOffset;
        public int DataLength;
    }

    /// <summary>
    /// Holds the maps inside the entry itself, so recording a draw allocates no array for them.
    /// </summary>
    [InlineArray(MaterialMaps)]
    internal struct Maps
    {
        private MaterialMap first;
    }
}
