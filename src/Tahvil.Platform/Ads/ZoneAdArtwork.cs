/*
 * Builds the widget tree of the full-screen advert under one new root object. Build lays out the
 * backdrop, the card, the texts and the close button, and calls Product for the can. Nothing here
 * counts or reacts to clicks: the countdown label and the close button go back through the out
 * parameters, and ZoneAdScreen.Open hands them with the root to its Show call.
 */
using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;
using static Tahvil.Platform.Ads.AdvertWidgets;

namespace Tahvil.Platform.Ads;

/// <summary>The advert's picture, drawn from widgets: a sponsor line, a title, a can of soda, a slogan, the count and a close button.</summary>
internal static class ZoneAdArtwork
{
    private static readonly Color Backdrop = Color.FromHex("#1A0B14F5");
    private static readonly Color Card = Color.FromHex("#3B1026");
    private static readonly Color Pomegranate = Color.FromHex("#C0143C");
    private static readonly Color Gold = Color.FromHex("#F7C948");
    private static readonly Color Silver = Color.FromHex("#D5D8DC");
    private static readonly Color Cream = Color.FromHex("#FFF3E0");

    public static SceneObject Build(string name, int sortOrder, ZoneAdCopy copy, out Ui.Text countdown, out Button close)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        // The backdrop takes every click, so nothing of the game under it can be pressed.
        Box(root, "Backdrop", 0f, 0f, Vector2.Zero, Vector2.Zero, Backdrop, 0).GetComponent<UiRect>()!.Stretch();
        var card = Box(root, "Card", 0.5f, 0.5f, new Vector2(0, -10), new Vector2(760, 560), Card, 28);

        Label(card, "Sponsor", copy.Sponsor + "  ·  " + ZoneAdNetwork.NetworkName, 22, 0.5f, 0f, new Vector2(0, 34), new Vector2(600, 30), Silver);
        Label(card, "Title", copy.Title, 46, 0.5f, 0f, new Vector2(0, 86), new Vector2(700, 60), Gold);
        Product(card);
        Label(card, "Slogan", copy.Slogan, 30, 0.5f, 1f, new Vector2(0, -36), new Vector2(700, 44), Cream);

        // The count and the close button hang from the root, so they are placed against its edges
        // and not the card's. The label starts empty and is left for the caller to fill.
        countdown = Label(root, "Countdown", "", 26, 0.5f, 1f, new Vector2(0, -60), new Vector2(600, 40), Cream);
        var closeBox = Box(root, "Close", 1f, 0f, new Vector2(-28, 28), new Vector2(150, 60), Pomegranate, 18);
        close = closeBox.AddComponent<Button>();
        close.TargetGraphic = closeBox.GetComponent<Image>();
        // Built with zero size because Stretch then fits the text to the button's box.
        Label(closeBox, "Text", copy.Close, 28, 0.5f, 0.5f, Vector2.Zero, Vector2.Zero, Cream).SceneObject.GetComponent<UiRect>()!.Stretch();
        return root;
    }

    // A can standing on a gold plinth, with a pomegranate on its label and a few bubbles rising.
    private static void Product(SceneObject card)
    {
        var stage = Group(card, "Product", 0.5f, 0.5f, new Vector2(0, 16), new Vector2(320, 300));
        Box(stage, "Plinth", 0.5f, 1f, Vector2.Zero, new Vector2(260, 26), Gold, 13);
        // Pieces hang from the stage's bottom edge, where a negative y lifts them: at -22 the can
        // overlaps the 26-high plinth by 4, so no gap shows. The order matters too, as the cream
        // band has to lie between the can and the fruit, which share one colour.
        Box(stage, "Can", 0.5f, 1f, new Vector2(0, -22), new Vector2(140, 230), Pomegranate, 26);
        Box(stage, "Rim", 0.5f, 1f, new Vector2(0, -246), new Vector2(120, 18), Silver, 9);
        Box(stage, "Band", 0.5f, 1f, new Vector2(0, -90), new Vector2(140, 90), Cream, 4);
        Box(stage, "Fruit", 0.5f, 1f, new Vector2(0, -104), new Vector2(62, 62), Pomegranate, 31);
        Box(stage, "Crown", 0.5f, 1f, new Vector2(0, -160), new Vector2(22, 14), Gold, 4);
        Box(stage, "Shine", 0.5f, 1f, new Vector2(-44, -124), new Vector2(14, 100), Cream with { A = 0.35f }, 7);
        var bubbles = new[] { (-120f, -150f, 18f), (-100f, -210f, 12f), (112f, -180f, 16f), (128f, -240f, 10f), (96f, -120f, 8f) };
        for (var i = 0; i < bubbles.Length; i++)
        {
            var (x, y, d) = bubbles[i];
            // A corner radius of half the diameter makes a circle, and the clear fill leaves just
            // the outline. Names run from BubbleA to BubbleE.
            var bubble = Box(stage, "Bubble" + (char)('A' + i), 0.5f, 1f, new Vector2(x, y), new Vector2(d, d), Color.Clear, d / 2).GetComponent<Image>()!;
            bubble.OutlineWidth = 2;
            bubble.OutlineColor = Silver;
        }
    }
}
