using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Rendering;
using EngineColor = Tahvil.Platform.Rendering.Color;
using EngineMaterial = Tahvil.Platform.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Draws the scene as one camera sees it into the current target: opaque meshes near to far, the sky where
/// nothing was drawn, then transparent meshes far to near. Lighting is the first directional light as the
/// sun, a sky-coloured hemisphere ambient and the point and spot lights nearest the camera; distance fog
/// fades into the sky.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float AmbientStrength = 0.55f;
    private const float FogStartFraction = 0.35f;
    private const float MinSpecularSmoothness = 0.05f;

    // Metres by which a mesh must stay inside the fog's start to go without it: well above the pixels' rounding.
    private const float FogMargin = 0.01f;

    // Each light costs every pixel of a draw it reaches; past a few, the farthest-reaching add little.
    private const int MaxLightsPerDraw = 4;

    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly LitShaders lit = new();
    private readonly ShaderProgram unlit;
    private readonly ShaderProgram sky;
    private readonly RlMaterial unlitMaterial;
    private readonly DrawFeed feed = new();
    private readonly List<DrawItem> opaque = [];
    private readonly List<DrawItem> transparent = [];
    private readonly List<(float Reach, Light Light)> nearLights = [];
    private readonly Vector4[] lightPos = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightColor = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightSpot = new Vector4[ShaderSources.MaxLights];
    private readonly bool[] lightBaked = new bool[ShaderSources.MaxLights];
    private readonly Vector4[] drawPos = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] drawColor = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] drawSpot = new Vector4[ShaderSources.MaxLights];
    private int viewLightCount;
    private bool reflections = true;
    private float fogStart;
    private Vector3 eye;
    private ShadowView? sunShadow;

    private readonly CubeCaptures? cubes;
    private FrameScene? drawing;

    public SceneRenderer(MeshCache meshes, TextureCache textures, CubeCaptures? cubes = null)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.cubes = cubes;
        unlit = new ShaderProgram("unlit", ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
        sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = unlit.Shader;
        unlitMaterial = material;
    }

    /// <summary>Meshes drawn by the last <see cref="Render"/> call.</summary>
    public int DrawnMeshes { get; private set; }

    /// <param name="shadow">The sun's shadow map for this view, or null to draw without shadows.</param>
    public void Render(FrameScene scene, Camera camera, QualityLevel quality, int width, int height, long frame, ShadowView? shadow = null)
    {
        var view = ViewOf(camera, width, height, quality);
        DrawStats.View(width, height);
        reflections = quality.Reflections;
        var colors = SkyColors.Of(camera);
        var sun = scene.Sun();
        var sunDir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY;
        var sunColor = sun != null ? sun.Color.Rgb() * sun.Intensity : Vector3.Zero;
        var glow = camera.Sky ? 1f : 0f;
        // Orthographic views (the mini-map) look from far above: fog would hide everything.
        var fog = view.Orthographic ? new Vector2(1e9f, 2e9f) : new Vector2(view.DrawDistance * FogStartFraction, view.DrawDistance);
        (fogStart, eye, sunShadow) = (fog.X, view.Position, shadow);
        lit.BeginView(new ViewUniforms(colors.Top.Rgb(), colors.Horizon.Rgb(), colors.Ground.Rgb(), sunDir, sunColor, glow, view.Position, AmbientStrength, fog, shadow));
        SkyUniforms.Set(sky, colors.Top.Rgb(), colors.Horizon.Rgb(), colors.Ground.Rgb(), sunDir, sunColor, glow);

        Raylib.ClearBackground(colors.Horizon.ToRaylib());
        drawing = scene;
        Collect(scene, camera, view);
        ChooseLights(scene, view);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginView(view);
        // What reads no shadow goes first: the first draw that reads the sun's shadow map waits until the map
        // is drawn, and a software rasteriser draws it while this thread sends the rest. Then near to far, so
        // the depth test spares the shading of hidden pixels.
        opaque.Sort(ShadowLastThenNear);
        feed.Start();
        foreach (var item in opaque)
        {
            Draw(item, frame);
            feed.Sent(item.Mesh.Vertices.Length);
        }

        EndView();

        if (camera.Sky) DrawSky(view, width, height);

        if (transparent.Count > 0)
        {
            BeginView(view);
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var item in transparent) Draw(item, frame);
            Rlgl.EnableDepthMask();
            EndView();
        }

        DrawnMeshes = opaque.Count + transparent.Count;
    }

    public void Dispose()
    {
        Raylib.MemFree(unlitMaterial.Maps);
        lit.Dispose();
        unlit.Dispose();
        sky.Dispose();
    }

    // The game's world has +X to the right of a camera looking along +Z (Transform.Right), while raylib's
    // camera is right-handed and would show +X on the left. Mirroring the projection puts the world the
    // right way round; it also flips the winding, so the other face is culled while it is on.
    private static void BeginView(ViewInfo view)
    {
        Raylib.BeginMode3D(view.Camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1, 1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);
    }

    private static void EndView()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    private const int CullFront = 0;
    private const int CullBack = 1;

    private static ViewInfo ViewOf(Camera camera, int width, int height, QualityLevel quality)
    {
        var t = camera.Transform;
        var position = t.Position;
        var forward = Vector3.Normalize(t.Forward);
        var up = Vector3.Normalize(t.Up);
        var aspect = height > 0 ? (float)width / height : 1f;
        var near = Math.Max(camera.Near, 0.001f);
        var far = Math.Max(camera.Far, near + 0.01f);
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var projection = camera.Orthographic
            ? Matrix4x4.CreateOrthographic(camera.OrthographicSize * 2 * aspect, camera.OrthographicSize * 2, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        var rlCamera = new Camera3D
        {
            Position = position,
            Target = position + forward,
            Up = up,
            FovY = camera.Orthographic ? camera.OrthographicSize * 2 : fov,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        var tanHalf = camera.Orthographic ? 0f : MathF.Tan(fov * MathF.PI / 360f);
        var frustum = Frustum.FromViewProjection(Matrix4x4.CreateLookAt(position, position + forward, up) * projection);
        return new ViewInfo(rlCamera, position, forward, up, Vector3.Normalize(Vector3.Cross(up, forward)), new Vector2(tanHalf * aspect, tanHalf),
            camera.Orthographic, near, far, Math.Min(far, quality.DrawDistance), frustum);
    }

    private void DrawSky(ViewInfo view, int width, int height)
    {
        sky.Set("resolution", new Vector2(width, height));
        sky.Set("camForward", view.Forward);
        sky.Set("camRight", view.Right);
        sky.Set("camUp", view.Up);
        sky.Set("viewExtent", view.Extent);
        // Drawn at the far plane with the depth test on: only pixels no mesh covered are shaded.
        Rlgl.EnableDepthTest();
        Raylib.BeginShaderMode(sky.Shader);
        DrawStats.Cover(sky.Shader, width, height);
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
    }

    private void Collect(FrameScene scene, Camera camera, ViewInfo view)
    {
        opaque.Clear();
        transparent.Clear();
        foreach (var renderer in scene.Renderers)
        {
            if (renderer.Layer is < 0 or > 31 || (camera.CullingMask & (1 << renderer.Layer)) == 0) continue;
            var mesh = renderer.Mesh!;
            var world = renderer.Transform.WorldMatrix;
            var center = Vector3.Transform(mesh.Bounds.Center, world);
            var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            var radius = mesh.Bounds.Size.Length() / 2 * scale;
            var distance = Vector3.Distance(center, view.Position);
            if (!view.Orthographic && distance - radius > view.DrawDistance) continue;
            if (!view.Frustum.Intersects(center, radius)) continue;
            var material = renderer.Material!;
            // The box around the mesh in the world: far tighter than the sphere for long flat meshes (the ground, roads).
            var half = mesh.Bounds.Size / 2;
            var extent = new Vector3(
                MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
                MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
                MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
            var baked = renderer.Stationary && mesh.BakedLight != null && material.MainTexture == null;
            // As the program chosen for it in Draw: whatever moves reads the map, what never moves only within its reach.
            var readsShadow = sunShadow is { } s && !ShaderKinds.IsUnlit(material.Shader)
                && (!baked || ShadowReach.Touches(s.WorldToMap, s.NormalOffset, center, extent));
            (material.IsTransparent ? transparent : opaque).Add(new DrawItem(mesh, material, world, center, radius, extent, distance, baked, readsShadow));
        }
    }

    private void ChooseLights(FrameScene scene, ViewInfo view)
    {
        nearLights.Clear();
        foreach (var light in scene.Lights)
        {
            if (light.Kind == LightKind.Directional || light.Intensity <= 0 || light.Range <= 0) continue;
            var reach = Vector3.Distance(light.Transform.Position, view.Position) - light.Range;
            if (!view.Orthographic && reach > view.DrawDistance) continue;
            nearLights.Add((reach, light));
        }

        nearLights.Sort((a, b) => a.Reach.CompareTo(b.Reach));
        viewLightCount = Math.Min(nearLights.Count, ShaderSources.MaxLights);
        for (var i = 0; i < viewLightCount; i++)
        {
            var light = nearLights[i].Light;
            var t = light.Transform;
            lightPos[i] = new Vector4(t.Position, light.Range);
            lightColor[i] = new Vector4(light.Color.Rgb() * light.Intensity, 1f);
            lightBaked[i] = light.Baked;
            lightSpot[i] = light.Kind == LightKind.Spot
                ? new Vector4(Vector3.Normalize(t.Forward), MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * MathF.PI / 360f))
                : new Vector4(0, -1, 0, -2f);
        }
    }

    /// <summary>
    /// The view's lights whose reach touches the mesh, at most a few, those reaching deepest into its box first;
    /// a baked mesh leaves out the lights baked into it. Returned as a bit mask; most meshes get none.
    /// </summary>
    private int LightsReaching(DrawItem item, out int count)
    {
        Span<int> chosen = stackalloc int[MaxLightsPerDraw];
        count = ReachingLights.Choose(lightPos.AsSpan(0, viewLightCount), lightBaked.AsSpan(0, viewLightCount), item.Baked, item.Center, item.Extent, chosen);
        var mask = 0;
        for (var k = 0; k < count; k++)
        {
            var i = chosen[k];
            mask |= 1 << i;
            drawPos[k] = lightPos[i];
            drawColor[k] = lightColor[i];
            drawSpot[k] = lightSpot[i];
        }

        return mask;
    }

    private void Draw(DrawItem item, long frame)
    {
        var material = item.Material;
        RlMaterial target;
        ShaderProgram program;
        if (ShaderKinds.IsUnlit(material.Shader))
        {
            target = unlitMaterial;
            program = unlit;
        }
        else
        {
            var smoothness = Math.Clamp(material.Smoothness, 0f, 1f);
            var mask = LightsReaching(item, out var count);
            var reflects = reflections && ShaderKinds.Reflects(material.Shader);
            var cube = default(Texture2D);
            var hasCube = reflects && material.GetCube(ShaderTable.CubeName) is { } map && cubes != null && cubes.TryGet(map, out cube);
            var projector = ProjectorReaching(item);
            // Only what never moves goes without: what moves may come near or far, and its programs are made
            // ahead of its scene once, not each time it crosses the fog's start or the shadow's edge.
            var fogged = !item.Baked || Fogged(item);
            var shadowed = !item.Baked || item.ReadsShadow;
            var variant = lit.For(count, smoothness >= MinSpecularSmoothness, reflects && !hasCube && smoothness > 0, hasCube, projector != null, item.Baked,
                fogged, shadowed);
            variant.SetLights(mask, drawPos.AsSpan(0, count), drawColor.AsSpan(0, count), drawSpot.AsSpan(0, count));
            target = variant.Material;
            program = variant.Program;
            if (hasCube)
            {
                target.Maps[(int)MaterialMapIndex.Cubemap].Texture = cube;
                program.Set("reflectColor", material.GetColor(ShaderTable.ReflectColorName).Rgb());
            }

            if (projector != null) SetProjector(program, target, projector, frame);
            program.Set("emission", material.Emission.Rgb());
            program.Set("smoothness", smoothness);
            program.Set("specularShape", new Vector2(MathF.Pow(2f, 2f + 9f * smoothness), 0.04f + 0.9f * smoothness * smoothness));
        }

        target.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is { } texture ? textures.Get(texture, frame) : TextureCache.White;
        program.Set("mainColor", material.MainColor.ToVector4());
        // Raylib wants column-vector matrices: the transpose of System.Numerics' row-vector ones.
        var transform = Matrix4x4.Transpose(item.World);
        foreach (var part in meshes.Get(item.Mesh, frame)) DrawStats.Mesh(part, target, transform);
    }

    /// <summary>Whether any of the mesh may be as far as the fog starts: its box's corner farthest from the eye.</summary>
    private bool Fogged(in DrawItem item) => (Vector3.Abs(item.Center - eye) + item.Extent).Length() + FogMargin > fogStart;

    /// <summary>The first casting projector whose box reaches the mesh; one a mesh is enough for neon under a car.</summary>
    private LightProjector? ProjectorReaching(DrawItem item)
    {
        if (drawing == null) return null;
        foreach (var projector in drawing.Projectors)
        {
            var (centre, radius) = projector.Bounds;
            var reach = radius + item.Radius;
            if (Vector3.DistanceSquared(centre, item.Center) < reach * reach) return projector;
        }

        return null;
    }

    private void SetProjector(ShaderProgram program, RlMaterial target, LightProjector projector, long frame)
    {
        var material = projector.Material!;
        target.Maps[(int)MaterialMapIndex.Metalness].Texture = material.MainTexture is { } texture ? textures.Get(texture, frame) : TextureCache.White;
        program.SetMatrix("projectorMatrix", Matrix4x4.Transpose(projector.WorldToBox));
        program.Set("projectorColor", material.MainColor.Rgb() * material.MainColor.A * projector.Intensity);
        program.Set("projectorDir", Vector3.Normalize(projector.Transform.Forward));
    }

    private static readonly Comparison<DrawItem> ShadowLastThenNear = (a, b) =>
        a.ReadsShadow != b.ReadsShadow ? a.ReadsShadow.CompareTo(b.ReadsShadow) : a.Distance.CompareTo(b.Distance);

    private readonly record struct DrawItem(Rendering.Mesh Mesh, EngineMaterial Material, Matrix4x4 World, Vector3 Center, float Radius, Vector3 Extent, float Distance, bool Baked, bool ReadsShadow);

    private readonly record struct ViewInfo(
        Camera3D Camera, Vector3 Position, Vector3 Forward, Vector3 Up, Vector3 Right, Vector2 Extent,
        bool Orthographic, float Near, float Far, float DrawDistance, Frustum Frustum);

    private readonly record struct SkyColors(EngineColor Top, EngineColor Horizon, EngineColor Ground)
    {
        public static SkyColors Of(Camera camera)
        {
            var background = camera.Background;
            if (!camera.Sky) return new(background, background, background);
            // A pale haze at the horizon by day; a night sky only lifts a little.
            var daylight = Math.Clamp(background.Luminance() / 0.5f, 0f, 1f);
            var horizon = EngineColor.Lerp(background, EngineColor.White, 0.45f * daylight);
            var ground = EngineColor.Lerp(background, new EngineColor(0.3f, 0.29f, 0.27f) * Math.Max(daylight, 0.2f), 0.7f);
            return new(background * 0.8f, horizon, ground);
        }
    }
}
