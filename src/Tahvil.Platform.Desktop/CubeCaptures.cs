using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using EngineCamera = Tahvil.Platform.Rendering.Camera;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// The GPU cube maps behind engine cube maps. A map's six views are drawn the first time a material shows it
/// (and again after each new capture): each into a square target, read back, and put together as a cube.
/// </summary>
internal sealed class CubeCaptures : IDisposable
{
    // Each face looks along an axis with the up that the cube's sampling expects, given that our views put +X on the right.
    private static readonly (Vector3 Forward, Vector3 Up)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];

    private readonly Dictionary<int, (int Version, Texture2D Texture)> made = [];
    private readonly FrameScene contents = new();
    private readonly SceneObject eye = new("CubeView");
    private readonly EngineCamera camera;
    private readonly Log log;
    private Partial? partial;

    public CubeCaptures(Log log)
    {
        this.log = log;
        camera = eye.AddComponent<EngineCamera>();
        camera.FieldOfView = 90f;
        camera.Near = 0.05f;
    }

    /// <summary>The cube texture of a map that has been drawn, if it has.</summary>
    public bool TryGet(CubeMap map, out Texture2D texture)
    {
        texture = made.TryGetValue(map.Id, out var entry) ? entry.Texture : default;
        return texture.Id != 0;
    }

    /// <summary>Draws the views of every cube map the frame's materials show that is not drawn yet or has been captured again.</summary>
    public void Update(FrameScene frame, SceneRenderer renderer, QualityLevel quality, long frameNumber)
    {
        foreach (var item in frame.Renderers)
        {
            if (item.Material!.GetCube(ShaderTable.CubeName) is { } map) Update(map, frame, renderer, quality, frameNumber);
        }
    }

    /// <summary>Draws the views of <paramref name="map"/> lit by the lights of <paramref name="lit"/>, unless they are drawn for its last capture.</summary>
    public void Update(CubeMap map, FrameScene lit, SceneRenderer renderer, QualityLevel quality, long frameNumber)
    {
        if (made.TryGetValue(map.Id, out var entry) && entry.Version == map.Version) return;
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        var timer = Stopwatch.StartNew();
        made[map.Id] = (map.Version, Draw(map, lit, renderer, quality, frameNumber));
        map.CaptureTime = timer.Elapsed;
        log.Message($"Cube map {map.Name} drawn ({map.Size}x{map.Size} a face, {map.Contents.Count} meshes) in {timer.Elapsed.TotalMilliseconds:0.0} ms");
    }

    /// <summary>
    /// Draws the next of <paramref name="map"/>'s six views, as <see cref="Update(CubeMap, FrameScene, SceneRenderer, QualityLevel, long)"/>
    /// draws all six in one go; true once the map is whole for its last capture.
    /// </summary>
    public bool DrawNextFace(CubeMap map, FrameScene lit, SceneRenderer renderer, QualityLevel quality, long frameNumber)
    {
        if (made.TryGetValue(map.Id, out var entry) && entry.Version == map.Version)
        {
            DropPartial();
            return true;
        }

        if (partial is not { } drawing || drawing.Map != map || drawing.Version != map.Version)
        {
            DropPartial();
            drawing = new Partial(map, map.Version, Raylib.LoadRenderTexture(map.Size, map.Size), Raylib.GenImageColor(map.Size, map.Size * 6, Raylib_cs.Color.Black));
            partial = drawing;
        }

        var timer = Stopwatch.StartNew();
        Aim(map, lit);
        DrawFace(drawing.Face, map, renderer, quality, frameNumber, drawing.Target, ref drawing.Strip);
        drawing.Face++;
        drawing.Time += timer.Elapsed;
        if (drawing.Face < Faces.Length) return false;

        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        timer.Restart();
        made[map.Id] = (map.Version, Assemble(drawing.Strip));
        map.CaptureTime = drawing.Time + timer.Elapsed;
        DropPartial();
        log.Message($"Cube map {map.Name} drawn ({map.Size}x{map.Size} a face, {map.Contents.Count} meshes) a view a frame in {map.CaptureTime.Value.TotalMilliseconds:0.0} ms");
        return true;
    }

    private Texture2D Draw(CubeMap map, FrameScene frame, SceneRenderer renderer, QualityLevel quality, long frameNumber)
    {
        var size = map.Size;
        var target = Raylib.LoadRenderTexture(size, size);
        var strip = Raylib.GenImageColor(size, size * 6, Raylib_cs.Color.Black);
        try
        {
            Aim(map, frame);
            for (var i = 0; i < Faces.Length; i++) DrawFace(i, map, renderer, quality, frameNumber, target, ref strip);
            return Assemble(strip);
        }
        finally
        {
            Raylib.UnloadImage(strip);
            Raylib.UnloadRenderTexture(target);
        }
    }

    // The map's contents and view, gathered once for the faces drawn now.
    private void Aim(CubeMap map, FrameScene frame)
    {
        contents.GatherFrom(map.Contents, frame);
        camera.Background = map.Background;
        camera.Sky = map.Sky;
        camera.Far = map.Far;
    }

    private void DrawFace(int i, CubeMap map, SceneRenderer renderer, QualityLevel quality, long frameNumber, RenderTexture2D target, ref Image strip)
    {
        var size = map.Size;
        eye.Transform.SetPositionAndRotation(map.Position, Objects.Transform.LookRotation(Faces[i].Forward, Faces[i].Up));
        Raylib.BeginTextureMode(target);
        renderer.Render(contents, camera, quality, size, size, frameNumber);
        Raylib.EndTextureMode();
        var face = Raylib.LoadImageFromTexture(target.Texture);
        // Render targets read back bottom row first; a cube face wants its top row first.
        Raylib.ImageFlipVertical(ref face);
        Raylib.ImageDraw(ref strip, face, new Rectangle(0, 0, size, size), new Rectangle(0, size * i, size, size), Raylib_cs.Color.White);
        Raylib.UnloadImage(face);
    }

    private static Texture2D Assemble(Image strip)
    {
        var cube = Raylib.LoadTextureCubemap(strip, CubemapLayout.LineVertical);
        Raylib.SetTextureFilter(cube, TextureFilter.Bilinear);
        return cube;
    }

    /// <summary>Forgets a map whose views were being drawn one a frame.</summary>
    public void DropPartial()
    {
        if (partial is not { } drawing) return;
        Raylib.UnloadImage(drawing.Strip);
        Raylib.UnloadRenderTexture(drawing.Target);
        partial = null;
    }

    public void Dispose()
    {
        DropPartial();
        foreach (var (_, texture) in made.Values) Raylib.UnloadTexture(texture);
        made.Clear();
    }

    /// <summary>A map whose views are being drawn one a frame.</summary>
    private sealed class Partial(CubeMap map, int version, RenderTexture2D target, Image strip)
    {
        public CubeMap Map { get; } = map;

        public int Version { get; } = version;

        public RenderTexture2D Target { get; } = target;

        public Image Strip = strip;

        public int Face { get; set; }

        public TimeSpan Time { get; set; }
    }
}
