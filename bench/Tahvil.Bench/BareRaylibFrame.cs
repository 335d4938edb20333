using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Desktop;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Tahvil.Bench;

/// <summary>
/// A plain raylib frame in the game's window that sends again the draws the game's frame just made, pass by
/// pass (the sun's shadow map, render textures such as the mini-map, the main view with its sky), into targets
/// of its own of the same sizes. Shaded, each draw goes through the game's own program with the same
/// textures and matrices, the game's uniform values sent again in the same order; unlit, through raylib's
/// default material, and the sky is left to the clear colour.
/// </summary>
internal sealed unsafe class BareRaylibFrame : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly RlColor Clear = new(120, 171, 230, 255);

    private readonly bool shaded;
    private readonly RlMaterial unlit;
    private readonly MaterialMap* maps;
    private readonly Dictionary<(int, int), RenderTexture2D> targets = [];
    private readonly ShadowMap shadowMap = new();
    private readonly DrawFeed feed = new();

    public BareRaylibFrame(bool shaded)
    {
        this.shaded = shaded;
        unlit = Raylib.LoadMaterialDefault();
        maps = (MaterialMap*)Raylib.MemAlloc((uint)(DrawRecording.MaterialMaps * sizeof(MaterialMap)));
    }

    public long Draws { get; private set; }

    public long Vertices { get; private set; }

    public long Triangles { get; private set; }

    /// <summary>Draws and shows one frame of the recorded draws; with a file name, saves the picture there too.</summary>
    public void Draw(DrawRecording recording, string? screenshot = null)
    {
        (Draws, Vertices, Triangles) = (0, 0, 0);
        var screenWidth = Raylib.GetRenderWidth();
        var screenHeight = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        var target = Target.Screen;
        var size = (screenWidth, screenHeight);
        var screenCleared = false;
        var begun = false;
        var projection = default(Matrix4x4);
        var view = default(Matrix4x4);
        for (var i = 0; i < recording.Count; i++)
        {
            ref readonly var entry = ref recording[i];
            if (entry.Kind is DrawRecording.DrawKind.Uniform or DrawRecording.DrawKind.UniformMatrix)
            {
                if (shaded) Send(recording, entry);
                continue;
            }

            var wanted = entry.Kind == DrawRecording.DrawKind.ShadowCaster ? Target.Shadow
                : (entry.TargetWidth, entry.TargetHeight) == (screenWidth, screenHeight) ? Target.Screen : Target.Texture;
            var wantedSize = (entry.TargetWidth, entry.TargetHeight);
            if (wanted != target || wantedSize != size || !begun)
            {
                begun = true;
                End(target, screenWidth, screenHeight);
                Begin(wanted, wantedSize, ref screenCleared);
                feed.Start();
                (target, size) = (wanted, wantedSize);
                projection = view = default;
            }

            if (entry.Projection != projection || entry.ModelView != view)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixProjection(entry.Projection);
                Rlgl.SetMatrixModelView(entry.ModelView);
                (projection, view) = (entry.Projection, entry.ModelView);
            }

            if (entry.Kind == DrawRecording.DrawKind.Cover)
            {
                if (shaded) Cover(entry);
                continue;
            }

            if (entry.Kind == DrawRecording.DrawKind.Mesh) Rlgl.SetCullFace(CullFront);
            Raylib.DrawMesh(entry.Part, shaded ? Shaded(entry) : unlit, entry.Transform);
            Count(entry.Part.VertexCount, entry.Part.TriangleCount);
            // Fed to the GPU in pieces as the game feeds its main view, so the floor is as low as the game's could be.
            if (target == Target.Screen) feed.Sent(entry.Part.VertexCount);
        }

        End(target, screenWidth, screenHeight);
        if (!screenCleared) Raylib.ClearBackground(Clear);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        if (screenshot != null) Save(screenshot);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.MemFree(maps);
        Raylib.MemFree(unlit.Maps);
        foreach (var texture in targets.Values) Raylib.UnloadRenderTexture(texture);
        targets.Clear();
        shadowMap.Dispose();
    }

    private static void Save(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    private RlMaterial Shaded(in DrawRecording.Entry entry)
    {
        for (var i = 0; i < DrawRecording.MaterialMaps; i++) maps[i] = entry.Maps[i];
        // The game's programs read the sun's shadow map from this slot. The recorded map is the game's, finished
        // long ago; reading the one this frame has just drawn makes the plain frame wait for it as the game must.
        ref var shadow = ref maps[(int)MaterialMapIndex.Brdf].Texture;
        if (entry.Kind == DrawRecording.DrawKind.Mesh && shadow.Id != 0 && shadow.Width == shadowMap.Size && shadow.Format == PixelFormat.UncompressedGrayscale)
            shadow = shadowMap.Depth;
        return new RlMaterial { Shader = entry.Shader, Maps = maps };
    }

    private static void Send(DrawRecording recording, in DrawRecording.Entry entry)
    {
        if (entry.Kind == DrawRecording.DrawKind.UniformMatrix)
        {
            Raylib.SetShaderValueMatrix(entry.Shader, entry.Location, entry.Transform);
            return;
        }

        fixed (byte* value = recording.Data(entry)) Raylib.SetShaderValueV(entry.Shader, entry.Location, value, entry.UniformType, entry.UniformCount);
    }

    private void Cover(in DrawRecording.Entry entry)
    {
        Rlgl.EnableDepthTest();
        Raylib.BeginShaderMode(entry.Shader);
        Raylib.DrawRectangle(0, 0, entry.TargetWidth, entry.TargetHeight, RlColor.White);
        Raylib.EndShaderMode();
        Count(4, 2);
    }

    private void Count(int vertices, int triangles)
    {
        Draws++;
        Vertices += vertices;
        Triangles += triangles;
    }

    private void Begin(Target target, (int Width, int Height) size, ref bool screenCleared)
    {
        switch (target)
        {
            case Target.Shadow:
                shadowMap.EnsureSize(size.Width);
                shadowMap.Begin();
                Rlgl.DisableBackfaceCulling();
                return;
            case Target.Texture:
                if (!targets.TryGetValue(size, out var texture)) targets[size] = texture = Raylib.LoadRenderTexture(size.Width, size.Height);
                Raylib.BeginTextureMode(texture);
                Raylib.ClearBackground(Clear);
                break;
            default:
                if (!screenCleared) Raylib.ClearBackground(Clear);
                screenCleared = true;
                break;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void End(Target target, int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        switch (target)
        {
            case Target.Shadow:
                Rlgl.EnableBackfaceCulling();
                ShadowMap.End(screenWidth, screenHeight);
                break;
            case Target.Texture:
                Rlgl.SetCullFace(CullBack);
                Raylib.EndTextureMode();
                break;
            default:
                Rlgl.SetCullFace(CullBack);
                break;
        }

        Rlgl.DisableDepthTest();
    }

    private enum Target
    {
        Screen,
        Texture,
        Shadow,
    }
}
