using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>
/// Small helpers the scene builders use to lay out widgets on the 1280x720 reference. Persian captions are
/// shaped here, once, as the scene is built.
/// </summary>
public static class UiBuilder
{
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>().SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle to group widgets; anchored at (ax, ay) of its parent, pivot at the same point.</summary>
    public static SceneObject Group(SceneObject parent, string name, float ax, float ay, Vector2 position, Vector2 size)
    {
        var item = new SceneObject(name, parent);
        Place(item, ax, ay, position, size);
        return item;
    }

    /// <summary>A group that fills its parent.</summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        var item = new SceneObject(name, parent);
        item.AddComponent<UiRect>().Stretch();
        return item;
    }

    public static Image Panel(SceneObject parent, string name, float ax, float ay, Vector2 position, Vector2 size, Color color, float radius = 14f)
    {
        var item = new SceneObject(name, parent);
        Place(item, ax, ay, position, size);
        var image = item.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A panel over the whole screen that also stops clicks reaching what is under it.</summary>
    public static Image Cover(SceneObject parent, string name, Color color)
    {
        var item = new SceneObject(name, parent);
        item.AddComponent<UiRect>().Stretch();
        var image = item.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, float fontSize, float ax, float ay, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var item = new SceneObject(name, parent);
        Place(item, ax, ay, position, size);
        var label = item.AddComponent<Text>();
        label.Value = PersianShaper.Shape(text);
        label.FontSize = fontSize;
        label.Align = align;
        label.Color = color ?? Theme.TextLight;
        return label;
    }

    /// <summary>A label filling its parent (a button's caption).</summary>
    public static Text Caption(SceneObject parent, string text, float fontSize, Color? color = null, string name = "Text")
    {
        var item = new SceneObject(name, parent);
        item.AddComponent<UiRect>().Stretch(6);
        var label = item.AddComponent<Text>();
        label.Value = PersianShaper.Shape(text);
        label.FontSize = fontSize;
        label.Color = color ?? Theme.TextLight;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string caption, float ax, float ay, Vector2 position, Vector2 size, Color color, Action? onClick = null, float fontSize = 26f)
    {
        var image = Panel(parent, name, ax, ay, position, size, color, 16f);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (caption.Length > 0) Caption(image.SceneObject, caption, fontSize);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static void Place(SceneObject item, float ax, float ay, Vector2 position, Vector2 size)
    {
        (item.GetComponent<UiRect>() ?? item.AddComponent<UiRect>()).Place(ax, ay, position, size);
    }
}
