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

    private Texture2D Draw(CubeMap map, FrameScene frame, SceneRenderer renderer, QualityLevel quality, long frameNumber)
    {
        contents.GatherFrom(map.Contents, frame);
        camera.Background = map.Background;
        camera.Sky = map.Sky;
        camera.Far = map.Far;
        var size = map.Size;
        var target = Raylib.LoadRenderTexture(size, size);
        var strip = Raylib.GenImageColor(size, size * 6, Raylib_cs.Color.Black);
        try
        {
            for (var i = 0; i < Faces.Length; i++)
            {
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

            var cube = Raylib.LoadTextureCubemap(strip, CubemapLayout.LineVertical);
            Raylib.SetTextureFilter(cube, TextureFilter.Bilinear);
            return cube;
        }
        finally
        {
            Raylib.UnloadImage(strip);
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        foreach (var (_, texture) in made.Values) Raylib.UnloadTexture(texture);
        made.Clear();
    }
}
