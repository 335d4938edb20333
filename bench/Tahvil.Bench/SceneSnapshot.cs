using System.Numerics;
using Tahvil.Platform;
using Tahvil.Platform.Rendering;

namespace Tahvil.Bench;

/// <summary>
/// What the main camera of a scene would draw, frozen at one moment: every visible mesh renderer on the
/// camera's layers with its world matrix and main colour, and the camera's pose and lens.
/// </summary>
internal sealed record SceneSnapshot(
    IReadOnlyList<SceneSnapshot.Item> Items,
    Vector3 CameraPosition,
    Vector3 CameraForward,
    Vector3 CameraUp,
    float FieldOfView,
    float Near,
    float Far,
    float DrawDistance)
{
    public static SceneSnapshot Take(Engine engine)
    {
        var camera = Camera.Main(engine) ?? throw new InvalidOperationException("The scene has no main camera.");
        var items = new List<Item>();
        foreach (var renderer in engine.FindAllOfType<MeshRenderer>())
        {
            if (renderer is not { Visible: true, Mesh: { } mesh, Material: { } material }) continue;
            if (renderer.Layer is < 0 or > 31 || (camera.CullingMask & (1 << renderer.Layer)) == 0) continue;
            items.Add(new Item(mesh, renderer.Transform.WorldMatrix, material.MainColor));
        }

        var t = camera.Transform;
        var quality = engine.Services.Find<QualitySettings>()?.Current.DrawDistance ?? camera.Far;
        return new SceneSnapshot(items, t.Position, Vector3.Normalize(t.Forward), Vector3.Normalize(t.Up), camera.FieldOfView, camera.Near, camera.Far, Math.Min(camera.Far, quality));
    }

    public int Triangles => Items.Sum(i => i.Mesh.TriangleCount);

    /// <summary>The items whose bounding sphere is inside the view and the draw distance, as the game's renderer picks them.</summary>
    public SceneSnapshot InView(float aspect)
    {
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, Near, Far);
        var frustum = Platform.Desktop.Frustum.FromViewProjection(Matrix4x4.CreateLookAt(CameraPosition, CameraPosition + CameraForward, CameraUp) * projection);
        var kept = Items.Where(item =>
        {
            var world = item.World;
            var center = Vector3.Transform(item.Mesh.Bounds.Center, world);
            var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            var radius = item.Mesh.Bounds.Size.Length() / 2 * scale;
            return Vector3.Distance(center, CameraPosition) - radius <= DrawDistance && frustum.Intersects(center, radius);
        });
        return this with { Items = [.. kept] };
    }

    internal sealed record Item(Mesh Mesh, Matrix4x4 World, Color Color);
}
