using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tahvil.Platform.Desktop;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Tahvil.Bench;

/// <summary>
/// Every draw of one game frame as the GPU got it: the mesh part, the program and the textures bound to it,
/// the matrices, and the target it went to, so a plain loop can send the same work again.
/// </summary>
internal sealed unsafe class DrawRecording : IDrawListener
{
    public const int MaterialMaps = 12;

    private Entry[] entries = new Entry[512];

    public int Count { get; private set; }

    public ref readonly Entry this[int index] => ref entries[index];

    public void Clear() => Count = 0;

    public void Mesh(RlMesh part, RlMaterial material, Matrix4x4 transform, int shadowMapSize)
    {
        ref var entry = ref Next(shadowMapSize > 0 ? DrawKind.ShadowCaster : DrawKind.Mesh);
        entry.Part = part;
        entry.Shader = material.Shader;
        for (var i = 0; i < MaterialMaps; i++) entry.Maps[i] = material.Maps[i];
        entry.Transform = transform;
        if (shadowMapSize > 0) (entry.TargetWidth, entry.TargetHeight) = (shadowMapSize, shadowMapSize);
    }

    public void Cover(Shader shader, int width, int height)
    {
        ref var entry = ref Next(DrawKind.Cover);
        entry.Shader = shader;
        (entry.TargetWidth, entry.TargetHeight) = (width, height);
    }

    private ref Entry Next(DrawKind kind)
    {
        if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        ref var entry = ref entries[Count++];
        entry.Kind = kind;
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
    }

    [InlineArray(MaterialMaps)]
    internal struct Maps
    {
        private MaterialMap first;
    }
}
