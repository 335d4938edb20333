using System.Diagnostics;
using Raylib_cs;
using Tahvil.Platform.Desktop;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Bench;

/// <summary>
/// A plain raylib loop in its own window: the meshes of a scene snapshot uploaded once and drawn every frame
/// with raylib's default material and shader (vertex colour times the main colour, no lighting), from the
/// same camera, mirrored the way the game's view is.
/// </summary>
internal static unsafe class BareRaylibCity
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Frame times of each list of draws, measured one after the other in the same window.</summary>
    public static IReadOnlyList<FrameStats> Run(int width, int height, int warmUpFrames, int measuredFrames, params (string Name, SceneSnapshot Scene)[] runs)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare raylib city");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        var results = new List<FrameStats>();
        var meshes = new MeshCache();
        var material = Raylib.LoadMaterialDefault();
        try
        {
            Raylib.SetTargetFPS(0);
            foreach (var (name, scene) in runs)
            {
                var camera = new Camera3D
                {
                    Position = scene.CameraPosition,
                    Target = scene.CameraPosition + scene.CameraForward,
                    Up = scene.CameraUp,
                    FovY = scene.FieldOfView,
                    Projection = CameraProjection.Perspective,
                };
                var draws = scene.Items.SelectMany(item => meshes.Get(item.Mesh, 0).Select(part => (Part: part, World: System.Numerics.Matrix4x4.Transpose(item.World), Color: item.Color.ToRaylib()))).ToArray();
                var stats = new FrameStats(name);
                for (var frame = 0; frame < warmUpFrames + measuredFrames; frame++)
                {
                    var start = Stopwatch.GetTimestamp();
                    DrawFrame(camera, scene, draws, material);
                    if (frame >= warmUpFrames) stats.AddTicks(Stopwatch.GetTimestamp() - start);
                }

                results.Add(stats);
            }
        }
        finally
        {
            Raylib.MemFree(material.Maps);
            meshes.Dispose();
            Raylib.CloseWindow();
        }

        return results;
    }

    private static void DrawFrame(Camera3D camera, SceneSnapshot scene, (Mesh Part, System.Numerics.Matrix4x4 World, RlColor Color)[] draws, Material material)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(120, 171, 230, 255));
        Rlgl.SetClipPlanes(scene.Near, scene.Far);
        Raylib.BeginMode3D(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1, 1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);
        foreach (var (part, world, color) in draws)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(part, material, world);
        }

        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndDrawing();
    }
}
