using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Sites;

/// <summary>
/// The mini-map's icons as white pictures with soft edges, tinted by the image that shows them: the car's
/// arrow as the direction arrow looks from above (pointing up, its pivot in the middle of the picture), a
/// round ping, and a site's disc in a ring.
/// </summary>
public static class MiniMapSprites
{
    private const int ArrowPixelsHigh = 64;
    private const float ArrowHalfHeight = 0.72f;
    private const float ArrowHalfWidth = 0.45f;

    /// <summary>A site's disc and ring, as fractions of the ring's outer radius.</summary>
    public const float SiteDisc = 4f / 10.5f;
    public const float SiteRingInner = 8.5f / 10.5f;

    private const int Samples = 4;

    private static readonly Lazy<Texture> ArrowShared = new(() => Draw("MapCar", ArrowPixelsWide, ArrowPixelsHigh, InArrow));
    private static readonly Lazy<Texture> PingShared = new(() => Draw("MapPing", 64, 64, (x, y) => x * x + y * y <= 1f));
    private static readonly Lazy<Texture> SiteShared = new(() => Draw("MapSite", 128, 128, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        return r <= SiteDisc || (r >= SiteRingInner && r <= 1f);
    }));

    private static int ArrowPixelsWide => (int)MathF.Ceiling(ArrowPixelsHigh * ArrowHalfWidth / ArrowHalfHeight);

    public static Texture Arrow => ArrowShared.Value;

    /// <summary>The arrow picture's size in the outline's units (scale it by the icon's size in metres).</summary>
    public static Vector2 ArrowSize => new(2 * ArrowHalfHeight * ArrowPixelsWide / ArrowPixelsHigh, 2 * ArrowHalfHeight);

    /// <summary>A filled disc as wide as the picture.</summary>
    public static Texture Ping => PingShared.Value;

    /// <summary>A disc in a ring as wide as the picture.</summary>
    public static Texture Site => SiteShared.Value;

    /// <summary>Draws the pictures now, if they are not yet (from any thread).</summary>
    public static void Prepare()
    {
        _ = ArrowShared.Value;
        _ = PingShared.Value;
        _ = SiteShared.Value;
    }

    private static bool InArrow(float x, float y)
    {
        // (x, y) runs -1..1 over the picture with y up; back to outline units.
        var p = new Vector2(x * ArrowSize.X / 2, y * ArrowHalfHeight);
        var inside = false;
        for (int i = 0, j = ArrowMesh.Outline.Length - 1; i < ArrowMesh.Outline.Length; j = i++)
        {
            var a = ArrowMesh.Outline[i];
            var b = ArrowMesh.Outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }

        return inside;
    }

    /// <summary>White where <paramref name="inside"/> holds, its alpha the share of samples inside; (x, y) run -1..1, y up.</summary>
    private static Texture Draw(string name, int width, int height, Func<float, float, bool> inside)
    {
        var texture = new Texture(name, width, height);
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = (px + (sx + 0.5f) / Samples) / width * 2 - 1;
                        var y = 1 - (py + (sy + 0.5f) / Samples) / height * 2;
                        if (inside(x, y)) hits++;
                    }
                }

                texture.SetPixel(px, py, new Color(1, 1, 1, hits / (float)(Samples * Samples)));
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
