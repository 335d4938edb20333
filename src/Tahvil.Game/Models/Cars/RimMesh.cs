/*
 * Builds the decorative wheel faces in code and caches them, so equal requests return the same
 * mesh. `For` makes a key from the style, metal, wheel size and side, and runs `Build` only when
 * that key has no mesh yet. `Build` layers a dark disc, the style's metalwork and a hub cap
 * outwards along X, the axle. Colour and transform are running state on the one builder, so each
 * style must put the transform back to identity before the cap is added.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// The rims that sit on a tyre's outer face, one mesh per style, wheel size and side. Their spokes are bright
/// against a dark face, so a turning wheel is seen to turn whatever set it wears.
/// </summary>
internal static class RimMesh
{
    private static readonly Color Face = new(0.16f, 0.16f, 0.18f);
    private static readonly Color Cap = new(0.92f, 0.93f, 0.95f);
    /// <summary>
    /// Metal belongs in the key because colours are baked into the mesh. Any new input to `Build`
    /// must join the key too, or the first variant built would be returned for the others.
    /// </summary>
    private static readonly ConcurrentDictionary<(RimStyle, Color, float, float, float), Mesh> Built = new();

    /// <param name="outside">-1 for a left wheel, 1 for a right one.</param>
    public static Mesh For(RimSet set, CarDesign design, float outside) =>
        Built.GetOrAdd((set.Style, set.Metal, design.WheelRadius, design.WheelWidth, outside),
            key => Build(key.Item1, key.Item2, key.Item3, key.Item4, key.Item5));

    private static Mesh Build(RimStyle style, Color metal, float r, float w, float outside)
    {
        var b = new MeshBuilder();
        // Multiplying by `outside` mirrors the offsets: with w = 0.2, a left wheel gets face
        // -0.105 and x -0.115, keeping the metal 1 cm further out than the dark disc.
        var face = outside * (w / 2 + 0.005f);
        var x = outside * (w / 2 + 0.015f);
        var radius = r * 0.68f;
        b.WithColor(Face).AddCylinder(new Vector3(face, 0, 0), radius, 0.012f, 24, alongX: true);
        b.WithColor(metal);
        switch (style)
        {
            case RimStyle.FiveSpoke:
                Spokes(b, 5, x, r * 0.39f, new Vector3(0.02f, r * 0.5f, r * 0.12f));
                break;
            case RimStyle.TenSpoke:
                Spokes(b, 10, x, r * 0.4f, new Vector3(0.02f, r * 0.52f, r * 0.05f));
                Lip(b, x, radius, 20);
                break;
            case RimStyle.Turbine:
                // System.Numerics products apply left to right: a blade leans about its own
                // middle, moves out to 0.4r, then turns round the axle in 30° steps. Another order
                // would swing it off its place.
                for (var i = 0; i < 12; i++)
                {
                    // Blades leant over like a turbine's, all the same way round.
                    b.Transform = Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(0, r * 0.4f, 0) * Matrix4x4.CreateRotationX(MathF.Tau * i / 12);
                    b.AddBox(new Vector3(x, 0, 0), new Vector3(0.02f, r * 0.44f, r * 0.09f));
                }
                b.Transform = Matrix4x4.Identity;
                Lip(b, x, radius, 24);
                break;
            case RimStyle.Steel:
                // No holes are cut: dark discs standing slightly proud of the metal plate look
                // like openings.
                b.AddCylinder(new Vector3(x - outside * 0.004f, 0, 0), radius * 0.97f, 0.014f, 24, alongX: true);
                b.WithColor(Face);
                for (var i = 0; i < 8; i++)
                {
                    var a = MathF.Tau * i / 8;
                    b.AddCylinder(new Vector3(x + outside * 0.004f, MathF.Cos(a) * r * 0.46f, MathF.Sin(a) * r * 0.46f), r * 0.07f, 0.012f, 10, alongX: true);
                }
                b.WithColor(metal);
                break;
            case RimStyle.Star:
                for (var i = 0; i < 6; i++)
                {
                    // Each arm is a V of two bars meeting at the hub.
                    foreach (var lean in (float[])[-0.22f, 0.22f])
                    {
                        b.Transform = Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateTranslation(0, r * 0.38f, 0) * Matrix4x4.CreateRotationX(MathF.Tau * i / 6);
                        b.AddBox(new Vector3(x, 0, 0), new Vector3(0.02f, r * 0.5f, r * 0.07f));
                    }
                }
                b.Transform = Matrix4x4.Identity;
                break;
            case RimStyle.Mesh:
                for (var i = 0; i < 10; i++)
                {
                    // Both bars lean about the same middle point, 0.4r from the axle, so each pair
                    // crosses there.
                    foreach (var lean in (float[])[-0.6f, 0.6f])
                    {
                        b.Transform = Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateTranslation(0, r * 0.4f, 0) * Matrix4x4.CreateRotationX(MathF.Tau * i / 10);
                        b.AddBox(new Vector3(x, 0, 0), new Vector3(0.018f, r * 0.5f, r * 0.035f));
                    }
                }
                b.Transform = Matrix4x4.Identity;
                Lip(b, x, radius, 24);
                break;
        }

        // At 0.17r the cap covers the inner ends of the straight spokes, which begin near 0.14r.
        // Steel takes the light cap to stand out from its dark metal.
        b.WithColor(style == RimStyle.Steel ? Cap : metal).AddCylinder(new Vector3(x + outside * 0.01f, 0, 0), r * 0.17f, 0.03f, 12, alongX: true);
        return b.Build($"Rim{style}{(outside < 0 ? "Left" : "Right")}");
    }

    /// <summary>
    /// Draws in the builder's current colour, replaces its transform and leaves identity behind.
    /// </summary>
    private static void Spokes(MeshBuilder b, int count, float x, float centre, Vector3 size)
    {
        for (var i = 0; i < count; i++)
        {
            b.Transform = Matrix4x4.CreateRotationX(MathF.Tau * i / count);
            b.AddBox(new Vector3(x, centre, 0), size);
        }

        b.Transform = Matrix4x4.Identity;
    }

    // A bright outer ring, drawn as short segments round the face.
    private static void Lip(MeshBuilder b, float x, float radius, int segments)
    {
        // The extra 10% overlaps neighbouring straight pieces, closing gaps at the corners: radius
        // 0.204 with 24 segments gives about 0.059 instead of 0.053.
        var length = MathF.Tau * radius / segments * 1.1f;
        for (var i = 0; i < segments; i++)
        {
            b.Transform = Matrix4x4.CreateRotationX(MathF.Tau * i / segments);
            b.AddBox(new Vector3(x, radius - 0.012f, 0), new Vector3(0.022f, 0.024f, length));
        }

        b.Transform = Matrix4x4.Identity;
    }
}
