/*
 * Builds the object trees for the full-screen advert and the banner, each under a new root with
 * its own Canvas. Neither tree is in a scene when it is returned: CountdownAdScreen.Show adds the
 * full-screen root, and PlacementAdNetwork.ShowBanner adds the banner. Both draw their product
 * picture through TeaGlass, at different scales.
 */
using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;
using static Tahvil.Platform.Ads.AdvertWidgets;

namespace Tahvil.Platform.Ads;

/// <summary>The placement network's pictures, drawn from widgets: a glass of tea on a saucer, full screen or as a banner.</summary>
internal static class PlacementAdArtwork
{
    private static readonly Color Backdrop = Color.FromHex("#08140FF5");
    private static readonly Color Card = Color.FromHex("#123326");
    private static readonly Color Leaf = Color.FromHex("#2E8B57");
    private static readonly Color Tea = Color.FromHex("#B5541C");
    private static readonly Color Glass = Color.FromHex("#F4EDE1");
    private static readonly Color Gold = Color.FromHex("#E9B949");
    private static readonly Color Cream = Color.FromHex("#FFF8EC");

    /// <summary>
    /// Hands back the countdown label and close button because CountdownAdScreen drives them: it
    /// writes the count and keeps the button disabled until the time is up. Nothing here starts the
    /// count.
    /// </summary>
    public static SceneObject FullScreen(string name, int sortOrder, PlacementAdKind kind, PlacementAdCopy copy, out Ui.Text countdown, out Button close)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        // The backdrop takes every click, so nothing of the game under it can be pressed.
        Box(root, "Backdrop", 0f, 0f, Vector2.Zero, Vector2.Zero, Backdrop, 0).GetComponent<UiRect>()!.Stretch();
        var card = Box(root, "Card", 0.5f, 0.5f, new Vector2(0, -10), new Vector2(760, 560), Card, 28);
        var video = kind == PlacementAdKind.Rewarded;
        Label(card, "Sponsor", Sponsor(copy), 22, 0.5f, 0f, new Vector2(0, 34), new Vector2(600, 30), Gold);
        Label(card, "Title", video ? copy.VideoTitle : copy.InterstitialTitle, 46, 0.5f, 0f, new Vector2(0, 86), new Vector2(700, 60), Cream);
        TeaGlass(Group(card, "Product", 0.5f, 0.5f, new Vector2(0, 20), new Vector2(320, 280)), 1f);
        Label(card, "Line", video ? copy.VideoLine : copy.InterstitialLine, 30, 0.5f, 1f, new Vector2(0, -36), new Vector2(700, 44), Cream);
        // PlacementAdScreen finds this bar by the path "Card/Progress", so both names must match
        // it. An interstitial has no bar, and the lookup then gives null. The fill starts at 0 and
        // grows with the count.
        if (video) Box(card, "Progress", 0.5f, 1f, new Vector2(0, -10), new Vector2(700, 6), Gold, 3).GetComponent<Image>()!.FillAmount = 0;

        // Left empty because CountdownAdScreen.Show writes the first count before the root joins
        // the scene.
        countdown = Label(root, "Countdown", "", 26, 0.5f, 1f, new Vector2(0, -60), new Vector2(600, 40), Cream);
        var closeBox = Box(root, "Close", 1f, 0f, new Vector2(-28, 28), new Vector2(150, 60), Leaf, 18);
        close = closeBox.AddComponent<Button>();
        close.TargetGraphic = closeBox.GetComponent<Image>();
        Label(closeBox, "Text", copy.Close, 28, 0.5f, 0.5f, Vector2.Zero, Vector2.Zero, Cream).SceneObject.GetComponent<UiRect>()!.Stretch();
        return root;
    }

    /// <summary>A banner of the given size in the network's units, at the top or bottom edge, drawn half as large again.</summary>
    public static SceneObject Banner(string name, int sortOrder, Vector2 size, bool top, PlacementAdCopy copy)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        // The vertical anchor runs from 0 at the top to 1 at the bottom, so the 6-unit inset below
        // changes sign to stay on screen.
        var edge = top ? 0f : 1f;
        // All later measures come from this scaled size. A 320x50 banner becomes 480x75, with an
        // icon 61 units square.
        var scaled = size * 1.5f;
        var banner = Box(root, "Banner", 0.5f, edge, new Vector2(0, top ? 6 : -6), scaled, Card, 12);
        var image = banner.GetComponent<Image>()!;
        image.OutlineWidth = 2;
        image.OutlineColor = Gold;
        var icon = Group(banner, "Icon", 0f, 0.5f, new Vector2(10, 0), new Vector2(scaled.Y - 14, scaled.Y - 14));
        // TeaGlass is laid out 280 units high, so the icon's height over 280 gives its scale: 61 /
        // 280 is about 0.22 for a banner 75 high.
        TeaGlass(icon, (scaled.Y - 14) / 280f);
        // The text keeps clear of the icon by moving right half the banner's height and giving up
        // that height plus 10 in width. At 480x75 that is a shift of 37.5 and a width of 395. The
        // font follows the height up to a cap: 75 * 0.36 is 27, so 26 is used.
        Label(banner, "Line", copy.BannerLine, MathF.Min(26, scaled.Y * 0.36f), 0.5f, 0.5f, new Vector2(scaled.Y / 2, -scaled.Y * 0.12f), new Vector2(scaled.X - scaled.Y - 10, scaled.Y * 0.5f), Cream);
        Label(banner, "Sponsor", Sponsor(copy), MathF.Min(16, scaled.Y * 0.22f), 0.5f, 1f, new Vector2(scaled.Y / 2, -4), new Vector2(scaled.X - scaled.Y - 10, scaled.Y * 0.3f), Gold);
        return root;
    }

    // A tulip-shaped tea glass on a gold saucer, with steam; laid out in a 320x280 box and scaled to fit.
    private static void TeaGlass(SceneObject stage, float k)
    {
        // Scales offsets and sizes together; corner radii are passed outside it and need their own
        // factor of k.
        Vector2 V(float x, float y) => new(x * k, y * k);
        Box(stage, "Saucer", 0.5f, 1f, V(0, -6), V(250, 26), Gold, 13 * k);
        Box(stage, "Glass", 0.5f, 1f, V(0, -28), V(130, 170), Glass, 30 * k);
        Box(stage, "Tea", 0.5f, 1f, V(0, -38), V(110, 120), Tea, 24 * k);
        Box(stage, "Waist", 0.5f, 1f, V(0, -120), V(96, 14), Glass with { A = 0.9f }, 7 * k);
        Box(stage, "Rim", 0.5f, 1f, V(0, -194), V(140, 12), Gold, 6 * k);
        Box(stage, "Shine", 0.5f, 1f, V(-40, -60), V(12, 90), Cream with { A = 0.45f }, 6 * k);
        // Three wisps, SteamA to SteamC, at x -36, 0 and 36. The remainder lifts only the middle
        // one, giving y -214, -232 and -214 before scaling.
        for (var i = 0; i < 3; i++)
            Box(stage, "Steam" + (char)('A' + i), 0.5f, 1f, V(-36 + i * 36, -214 - i % 2 * 18), V(10, 40), Cream with { A = 0.3f }, 5 * k);
        Box(stage, "LeafLeft", 0.5f, 1f, V(-120, -32), V(48, 22), Leaf, 11 * k);
        Box(stage, "LeafRight", 0.5f, 1f, V(120, -32), V(48, 22), Leaf, 11 * k);
    }

    private static string Sponsor(PlacementAdCopy copy) => copy.Sponsor + "  ·  " + PlacementAdNetwork.NetworkName;
}
