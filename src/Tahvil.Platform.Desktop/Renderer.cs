/*
 * Owns the desktop window's GPU caches and drawing passes and runs them in a fixed order on each
 * Draw call. Draw gathers the engine's scene into one shared FrameScene, does the off-screen work
 * (drawing ahead, cubes, camera textures, the sun's shadow), and only then draws the main view,
 * the UI and the GUI into the window. The passes share the mesh, texture and target caches, and
 * the frame counter stamps what is used so that a periodic sweep can free the rest. Dispose has to
 * run while the window is still open, since it frees GPU resources.
 */
using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Draws one frame of the engine into the open window: cameras with a target texture first, then the
/// on-screen camera (through the colour grading when it is on), then the UI, then the immediate-mode GUI. Needs a window.
/// </summary>
public sealed class Renderer : IDisposable
{
    private const int SweepEveryFrames = 120;

    private readonly Engine engine;
    private readonly FrameScene scene = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly RenderTargets targets = new();
    private readonly FontAtlas font;
    private readonly SceneRenderer sceneRenderer;
    private readonly CubeCaptures cubes;
    private readonly ShaderProgram grading;
    private readonly UiRenderer ui;
    private readonly GuiPainter gui;
    private readonly ShadowPass shadows = new();
    /// <summary>
    /// Stands in whenever no QualitySettings service is registered; the service is looked up again
    /// on each use, so one added later takes effect.
    /// </summary>
    private readonly QualitySettings fallbackQuality = new();
    private readonly AheadDrawing ahead;
    /// <summary>
    /// Raised at the start of Draw, so the first frame is 1. Caches, sweeps and the DrawEvery
    /// rhythm all count by it.
    /// </summary>
    private long frame;

    public Renderer(Engine engine, string fontPath)
        : this(engine, fontPath, FontAtlas.Prepare(fontPath))
    {
    }

    /// <param name="glyphs">The font's glyphs, made ahead while the window opened (see <see cref="FontAtlas.Prepare"/>).</param>
    internal Renderer(Engine engine, string fontPath, Task<FontGlyphs>? glyphs)
    {
        this.engine = engine;
        font = new FontAtlas(fontPath, glyphs);
        font.UseForShapes();
        engine.Services.Add<ITextRasterizer>(new FontTextRasterizer(font));
        cubes = new CubeCaptures(engine.Log);
        sceneRenderer = new SceneRenderer(meshes, textures, cubes);
        // The callback's scene and camera are its own arguments, not this renderer's field, so
        // shadows can be drawn for a scene other than the current one.
        ahead = new AheadDrawing(engine, meshes, targets, cubes, sceneRenderer,
            (scene, camera, width, height) => SunShadow(scene, camera, engine.Services.Find<QualitySettings>() ?? fallbackQuality, width, height),
            shadows.ReadyAhead);
        grading = new ShaderProgram("grading", ShaderSources.ScreenVertex, ShaderSources.GradingFragment);
        ui = new UiRenderer(engine, font, textures, targets);
        gui = new GuiPainter(engine, font);
        engine.Services.Add<Gui.ITextMeasurer>(new FontMeasurer(font));
    }

    /// <summary>Meshes drawn for the on-screen camera in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Meshes held on the GPU.</summary>
    public int CachedMeshes => meshes.Count;

    /// <summary>Draws the frame; with a file name, also saves the finished picture there as a PNG (false if that failed).</summary>
    public bool Draw(string? screenshotFile = null)
    {
        frame++;
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var qualitySettings = engine.Services.Find<QualitySettings>() ?? fallbackQuality;
        var quality = qualitySettings.Current;
        scene.Gather(engine);
        ahead.Run(quality, frame);
        cubes.Update(scene, sceneRenderer, quality, frame);

        foreach (var camera in scene.Cameras)
        {
            if (camera.TargetTexture is not { } texture) continue;
            // Asked before Get, which creates a missing target and would make this true every
            // time.
            var drawn = targets.TryGet(texture, out _);
            // Fetched even when the redraw below is skipped: Get stamps the target as used this
            // frame, so a DrawOnce picture still counts as in use when the sweep comes.
            var target = targets.Get(texture, frame);
            // A new target is drawn whatever the frame number, so it never shows unfilled. After
            // that, DrawEvery = 3 redraws on frames 3, 6, 9, while 1 or less redraws each frame.
            if (drawn && (camera.DrawOnce || (camera.DrawEvery > 1 && frame % camera.DrawEvery != 0))) continue;
            Raylib.BeginTextureMode(target);
            sceneRenderer.Render(scene, camera, quality, texture.Width, texture.Height, frame);
            Raylib.EndTextureMode();
        }

        FrameMarks.Mark(FramePart.Gather);
        var main = Camera.Main(engine);
        // Drawn before the grading target or the window is begun, and used by whichever of the two
        // main-view paths runs. A window without area, such as a minimised one, gets no shadow and
        // no grading.
        var shadow = main != null && width > 0 && height > 0 ? SunShadow(scene, main, qualitySettings, width, height) : null;
        FrameMarks.Mark(FramePart.Shadows);
        var graded = main?.Grading is { Enabled: true, Lookup: not null } && width > 0 && height > 0;
        RenderTexture2D gradingTarget = default;
        if (graded)
        {
            gradingTarget = targets.Screen(width, height);
            Raylib.BeginTextureMode(gradingTarget);
            sceneRenderer.Render(scene, main!, quality, width, height, frame, shadow);
            Raylib.EndTextureMode();
        }

        Raylib.BeginDrawing();
        if (main == null)
        {
            Raylib.ClearBackground(RlColor.Black);
            // Without a main camera the scene renderer's count would be left over from an
            // off-screen view.
            DrawnMeshes = 0;
        }
        else if (graded)
        {
            Raylib.ClearBackground(RlColor.Black);
            DrawGraded(gradingTarget, main.Grading!, width, height);
            // Still the main view's count: its render into the grading target was the scene
            // renderer's last one.
            DrawnMeshes = sceneRenderer.DrawnMeshes;
        }
        else
        {
            sceneRenderer.Render(scene, main, quality, width, height, frame, shadow);
            DrawnMeshes = sceneRenderer.DrawnMeshes;
        }

        FrameMarks.Mark(FramePart.View);
        ui.Draw(frame, width, height);
        FrameMarks.Mark(FramePart.Ui);
        gui.Draw(width, height, frame);
        FrameMarks.Mark(FramePart.Gui);
        // Read back before EndDrawing, which swaps the buffers. With no file asked for, the result
        // is true.
        var saved = screenshotFile == null || SaveScreen(screenshotFile);
        Raylib.EndDrawing();

        if (frame % SweepEveryFrames == 0)
        {
            meshes.Sweep(frame);
            textures.Sweep(frame);
            targets.Sweep(frame);
        }

        return saved;
    }

    public void Dispose()
    {
        // The font goes with the window; the GUI measures by estimate from now on.
        engine.Services.Add<Gui.ITextMeasurer>(Gui.EstimatedTextMeasurer.Instance);
        // The passes go before the font and the caches they draw with.
        shadows.Dispose();
        ui.Dispose();
        gui.Dispose();
        grading.Dispose();
        sceneRenderer.Dispose();
        cubes.Dispose();
        font.Dispose();
        targets.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }

    /// <summary>The on-screen view's sun shadows, drawn now, or null when the light or the preset casts none.</summary>
    private ShadowView? SunShadow(FrameScene scene, Camera main, QualitySettings quality, int width, int height)
    {
        var sun = scene.Sun();
        // Also null for an orthographic camera.
        if (sun == null || main.Orthographic || quality.Current.ShadowMapSize <= 0) return null;
        var mode = quality.ShadowsOf(sun);
        if (mode == ShadowMode.None) return null;
        var t = main.Transform;
        return shadows.Render(scene, meshes, sun, mode, quality.Current, t.Position, Vector3.Normalize(t.Forward), main.CullingMask, frame, width, height);
    }

    private void DrawGraded(RenderTexture2D target, ColorGrading settings, int width, int height)
    {
        grading.Set("lookupSize", (float)settings.LookupSize);
        grading.Set("strength", Math.Clamp(settings.Strength, 0f, 1f));
        grading.Set("vignette", settings.Vignette);
        Raylib.BeginShaderMode(grading.Shader);
        // Set after BeginShaderMode, because raylib forgets extra textures whenever its batch is
        // flushed, and switching shader flushes it.
        grading.SetTexture("lookup", textures.Get(settings.Lookup!, frame));
        // The negative source height flips the picture: OpenGL stores render textures bottom row
        // first, so it would otherwise appear upside down.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0, RlColor.White);
        Raylib.EndShaderMode();
    }

    private bool SaveScreen(string file)
    {
        // Flush the 2D batch first, or the last UI drawing is missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The full path is taken first so that a bare name such as shot.png resolves to the
            // current directory.
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Raylib reports a failed write by returning false, while creating the folder throws;
            // hence the two error paths.
            var ok = Raylib.ExportImage(image, file);
            if (ok) engine.Log.Message($"Screenshot saved to {file}");
            else engine.Log.Error($"The screenshot could not be written to {file}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The screenshot could not be written to {file}: {e.Message}");
            return false;
        }
        finally
        {
            // The pixels are unmanaged memory, so they are released on every way out, including
            // exceptions the filter above lets through.
            Raylib.UnloadImage(image);
        }
    }
}
