using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using EngineCamera = Tahvil.Platform.Rendering.Camera;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Gets a scene to come ready while the current one shows, a little each frame so the current one never
/// stalls: its meshes uploaded and kept, its programs compiled by drawing it once off screen with and without
/// the sun's shadows (its <see cref="ProgramSamples"/> under no lamp and under one as well), its cube maps drawn
/// a view a frame, and the pictures of its cameras with a target texture (drawn once) drawn one a frame and kept.
/// </summary>
internal sealed class AheadDrawing(Engine engine, MeshCache meshes, RenderTargets targets, CubeCaptures cubes, SceneRenderer renderer,
    Func<FrameScene, EngineCamera, int, int, ShadowView?> sunShadow, Action<Rendering.Mesh, long> readyShadowCasting)
{
    // A scene to come is drawn ahead only once the current one has shown this long: its first frames are
    // what the player waits for.
    private const int AfterFrames = 30;
    private const int ProgramsSize = 64;

    // About a quarter of a garage frame: the uploads go on over a few frames.
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(6);

    private readonly FrameScene ahead = new();
    private readonly FrameScene samples = new();
    private readonly Light lamp = new SceneObject("Sample Lamp").AddComponent(new Light { Kind = LightKind.Point, Range = 20f });
    private readonly List<(Rendering.Mesh Mesh, bool CastsShadow)> uploads = [];
    private readonly List<EngineCamera> pictures = [];
    private readonly Stopwatch busy = new();
    private Scenes.Scene? shownScene;
    private int shownFrames;
    private SceneObject? root;
    private IReadOnlyList<CubeMap> reflections = [];
    private EngineCamera? view;
    private Step step;
    private int next;
    private int frames;

    private enum Step
    {
        Upload,
        Plain,
        Shadowed,
        Samples,
        LitSamples,
        Reflections,
        Pictures,
    }

    /// <summary>Does this frame's share.</summary>
    public void Run(QualityLevel quality, long frame)
    {
        if (!ReferenceEquals(engine.Scenes.Active, shownScene))
        {
            // The scene it was for may be here now; it draws for itself from here on.
            shownScene = engine.Scenes.Active;
            shownFrames = 0;
            if (root != null) cubes.DropPartial();
            root = null;
        }

        if (++shownFrames < AfterFrames) return;
        if (root == null && !Take()) return;
        busy.Start();
        frames++;
        switch (step)
        {
            case Step.Upload:
                Upload(frame);
                break;
            case Step.Plain:
                DrawPrograms(ahead, quality, frame, shadowed: false);
                step = Step.Shadowed;
                break;
            case Step.Shadowed:
                DrawPrograms(ahead, quality, frame, shadowed: true);
                step = Step.Samples;
                break;
            case Step.Samples:
            case Step.LitSamples:
                DrawSamples(quality, frame, lit: step == Step.LitSamples);
                step = step == Step.Samples ? Step.LitSamples : Step.Reflections;
                break;
            case Step.Reflections:
                if (next < reflections.Count && cubes.DrawNextFace(reflections[next], ahead, renderer, quality, frame)) next++;
                if (next >= reflections.Count) (step, next) = (Step.Pictures, 0);
                break;
            case Step.Pictures:
                if (next < pictures.Count) DrawPicture(pictures[next++], quality, frame);
                if (next >= pictures.Count) Finish();
                break;
        }

        busy.Stop();
    }

    private bool Take()
    {
        if (engine.Services.Find<RenderWarmUp>() is not { Pending: > 0 } warmUp) return false;
        busy.Restart();
        if (!warmUp.TryTake(out var made, out var maps))
        {
            busy.Reset();
            return false;
        }

        root = made;
        reflections = maps;
        ahead.GatherTree(made, samples);
        uploads.Clear();
        foreach (var item in ahead.Renderers) uploads.Add((item.Mesh!, item.CastShadows));
        foreach (var item in samples.Renderers) uploads.Add((item.Mesh!, item.CastShadows));
        pictures.Clear();
        view = null;
        foreach (var camera in ahead.Cameras)
        {
            if (camera.TargetTexture != null) pictures.Add(camera);
            else view ??= camera;
        }

        (step, next, frames) = (Step.Upload, 0, 0);
        busy.Stop();
        return true;
    }

    private void Upload(long frame)
    {
        var timer = Stopwatch.StartNew();
        do
        {
            if (next < uploads.Count)
            {
                var (mesh, castsShadow) = uploads[next++];
                meshes.Keep(mesh, frame);
                // Also whatever the shadow pass makes of it, so driving into a part of the city does not make it then.
                if (castsShadow) readyShadowCasting(mesh, frame);
            }
        }
        while (next < uploads.Count && timer.Elapsed < UploadBudget);

        if (next >= uploads.Count) (step, next) = (Step.Plain, 0);
    }

    private void DrawPrograms(FrameScene scene, QualityLevel quality, long frame, bool shadowed)
    {
        if (view == null || scene.Renderers.Count == 0) return;
        var shadow = shadowed ? sunShadow(scene, view, ProgramsSize, ProgramsSize) : null;
        var target = Raylib.LoadRenderTexture(ProgramsSize, ProgramsSize);
        Raylib.BeginTextureMode(target);
        renderer.Render(scene, view, quality, ProgramsSize, ProgramsSize, frame, shadow);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
    }

    // What moves takes the street lamps per pixel, most often none or one, and is seen with the sun's shadows
    // in the main view only: the pictures and cube views never show it.
    private void DrawSamples(QualityLevel quality, long frame, bool lit)
    {
        if (samples.Renderers.Count == 0) return;
        samples.Lights.Clear();
        if (ahead.Sun() is { } sun) samples.Lights.Add(sun);
        if (lit)
        {
            lamp.Transform.Position = samples.Renderers[0].Transform.Position + Vector3.UnitY;
            samples.Lights.Add(lamp);
        }

        DrawPrograms(samples, quality, frame, shadowed: true);
    }

    private void DrawPicture(EngineCamera camera, QualityLevel quality, long frame)
    {
        var texture = camera.TargetTexture!;
        if (targets.TryGet(texture, out _) && camera.DrawOnce) return;
        var target = targets.Keep(texture, frame);
        Raylib.BeginTextureMode(target);
        renderer.Render(ahead, camera, quality, texture.Width, texture.Height, frame);
        Raylib.EndTextureMode();
    }

    private void Finish()
    {
        engine.Log.Message(string.Create(CultureInfo.InvariantCulture,
            $"Drew {root!.Name} ahead of its scene ({uploads.Count} meshes uploaded and kept, {pictures.Count} pictures) over {frames} frames in {busy.Elapsed.TotalMilliseconds:0.0} ms"));
        root = null;
        uploads.Clear();
        pictures.Clear();
        samples.GatherTree(new SceneObject("None"));
        reflections = [];
        view = null;
        busy.Reset();
    }
}
