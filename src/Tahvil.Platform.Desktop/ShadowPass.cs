using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Rendering;
using BoundingBox = Tahvil.Platform.Rendering.BoundingBox;
using RlMaterial = Raylib_cs.Material;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Draws the shadow casters as the sun sees them into a square map that covers the ground round the camera out
/// to the preset's shadow distance. The map moves in whole texels, so shadow edges do not crawl as the camera
/// moves, and surfaces read it a little along their normal, so they do not shadow themselves (acne) while
/// contact shadows stay attached (no peter-panning).
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    // How far behind the covered area (towards the sun) casters are still drawn: tall buildings outside it.
    private const float CasterReach = 250f;
    private const float NormalOffsetTexels = 1.5f;
    private const float DepthBiasTexels = 1.0f;

    private const int SweepEveryFrames = 120;

    private readonly ShadowMap map = new();
    private readonly ShadowCasterCells cells = new();
    private readonly ShaderProgram depth;
    private readonly RlMaterial material;

    public ShadowPass()
    {
        depth = new ShaderProgram("shadow depth", ShadowShaders.DepthVertex, ShadowShaders.DepthFragment);
        var m = Raylib.LoadMaterialDefault();
        m.Shader = depth.Shader;
        material = m;
    }

    /// <summary>Casters drawn into the map by the last pass.</summary>
    public int DrawnCasters { get; private set; }

    public ShadowView Render(FrameScene scene, MeshCache meshes, Light sun, ShadowMode mode, QualityLevel quality, Vector3 eye, Vector3 forward, int cameraMask, long frame, int width, int height)
    {
        map.EnsureSize(quality.ShadowMapSize);
        var sunDir = Vector3.Normalize(sun.Transform.Forward);
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = Matrix4x4.CreateLookAt(Vector3.Zero, sunDir, up);

        // The area that matters most is in front of the camera; its far corners go without shadows, faded out.
        var radius = quality.ShadowDistance * 0.6f;
        var centre = Vector3.Transform(eye + forward * (quality.ShadowDistance * 0.45f), lightView);
        var texel = 2 * radius / map.Size;
        var left = MathF.Floor((centre.X - radius) / texel) * texel;
        var bottom = MathF.Floor((centre.Y - radius) / texel) * texel;
        var along = -centre.Z;
        var near = along - radius - CasterReach;
        var far = along + radius + 50f;
        var projection = Matrix4x4.CreateOrthographicOffCenter(left, left + 2 * radius, bottom, bottom + 2 * radius, near, far);
        var worldToLight = lightView * projection;

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        map.Begin();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
        // Both faces go in: thin parts (wheels, rails) cast too, and the normal offset keeps faces off themselves.
        Rlgl.DisableBackfaceCulling();
        DrawnCasters = 0;
        foreach (var renderer in scene.Renderers)
        {
            if (!renderer.CastShadows || renderer.Material!.IsTransparent || renderer.Layer is < 0 or > 31 || (cameraMask & (1 << renderer.Layer)) == 0) continue;
            var mesh = renderer.Mesh!;
            var world = renderer.Transform.WorldMatrix;
            var c = Vector3.Transform(Vector3.Transform(mesh.Bounds.Center, world), lightView);
            var r = mesh.Bounds.Size.Length() / 2 * MaxScale(world);
            if (c.X + r < left || c.X - r > left + 2 * radius || c.Y + r < bottom || c.Y - r > bottom + 2 * radius || -c.Z + r < near || -c.Z - r > far) continue;
            var transform = Matrix4x4.Transpose(world);
            var meshCells = cells.Get(mesh, frame, meshes.IsKept(mesh));
            if (meshCells == null)
            {
                foreach (var part in meshes.Get(mesh, frame)) DrawStats.Mesh(part, material, transform, map.Size);
            }
            else
            {
                // A texel of slack, so rounding never drops a cell whose edge just touches the map.
                var toLight = world * lightView;
                foreach (var (part, bounds) in meshCells)
                {
                    var (min, max) = LightBox(bounds, toLight);
                    if (max.X + texel < left || min.X - texel > left + 2 * radius || max.Y + texel < bottom || min.Y - texel > bottom + 2 * radius || -min.Z + texel < near || -max.Z - texel > far) continue;
                    DrawStats.Mesh(part, material, transform, map.Size);
                }
            }

            DrawnCasters++;
        }

        if (frame % SweepEveryFrames == 0) cells.Sweep(frame);

        Rlgl.EnableBackfaceCulling();
        ShadowMap.End(width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);

        var bias = DepthBiasTexels * texel / (far - near) * (mode == ShadowMode.Soft ? 1.5f : 1f);
        return new ShadowView(mode, worldToLight, map.Depth, 1f / map.Size, NormalOffsetTexels * texel * (mode == ShadowMode.Soft ? 1.5f : 1f), bias);
    }

    /// <summary>Makes and keeps for the run what the pass draws of a mesh kept for the run (its cells).</summary>
    public void ReadyAhead(Rendering.Mesh mesh, long frame) => cells.Get(mesh, frame, keep: true);

    public void Dispose()
    {
        Raylib.MemFree(material.Maps);
        depth.Dispose();
        map.Dispose();
        cells.Dispose();
    }

    private static (Vector3 Min, Vector3 Max) LightBox(BoundingBox bounds, Matrix4x4 toLight)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? bounds.Min.X : bounds.Max.X, (k & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (k & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var p = Vector3.Transform(corner, toLight);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    private static float MaxScale(Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
}
