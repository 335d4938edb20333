/*
 * Builds advert artwork as child objects of the parent passed in. Box and Label both start from
 * Group, which gives the object its UiRect, and then add the graphic, so a caller can fetch that
 * rect afterwards and stretch it.
 */
using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Ads;

/// <summary>The anchored pieces both advert networks' artwork is drawn from: a group, a filled box, a Persian label.</summary>
internal static class AdvertWidgets
{
    public static SceneObject Group(SceneObject parent, string name, float ax, float ay, Vector2 position, Vector2 size)
    {
        var item = new SceneObject(name, parent);
        item.AddComponent<UiRect>().Place(ax, ay, position, size);
        return item;
    }

    public static SceneObject Box(SceneObject parent, string name, float ax, float ay, Vector2 position, Vector2 size, Color color, float radius)
    {
        var item = Group(parent, name, ax, ay, position, size);
        var image = item.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return item;
    }

    /// <summary>
    /// Returns the text component, not its object, so a caller can change the words later. Shaping
    /// happens once, here: code that sets Value afterwards must shape the string itself, as
    /// CountdownAdScreen does.
    /// </summary>
    public static Ui.Text Label(SceneObject parent, string name, string text, float fontSize, float ax, float ay, Vector2 position, Vector2 size, Color color)
    {
        var item = Group(parent, name, ax, ay, position, size);
        var label = item.AddComponent<Ui.Text>();
        label.Value = PersianShaper.Shape(text);
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }
}
