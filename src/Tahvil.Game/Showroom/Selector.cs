using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Showroom;

/// <summary>
/// The highlight markers of the four item menus. Opening a menu records which one it was and marks the item the
/// car on show wears, never the one tried last; pressing an item moves the mark to it.
/// </summary>
public sealed class Selector : Behaviour
{
    public SceneObject[] ColorButtons = [];
    public SceneObject[] NeonButtons = [];
    public SceneObject[] GlassColorButtons = [];
    public SceneObject[] RimButtons = [];

    public void Color() => Open(0, ColorButtons, Keys.CarColor, BodyDefault);

    public void Neon() => Open(1, NeonButtons, Keys.CarNeon, _ => 0);

    public void ColorGlass() => Open(2, GlassColorButtons, Keys.GlassColor, _ => 0);

    public void Rim() => Open(3, RimButtons, Keys.CarRim, _ => 0);

    public void Select(SceneObject marker) => Mark(ColorButtons, marker);

    public void SelectNeon(SceneObject marker) => Mark(NeonButtons, marker);

    public void SelectGlassColor(SceneObject marker) => Mark(GlassColorButtons, marker);

    public void SelectRim(SceneObject marker) => Mark(RimButtons, marker);

    public void Back_Select() => Clear(ColorButtons);

    public void Back_Select_Neon() => Clear(NeonButtons);

    public void Back_Select_GlassColor() => Clear(GlassColorButtons);

    public void Back_Select_Rim() => Clear(RimButtons);

    private void Open(int menu, SceneObject[] markers, Func<int, string> key, Func<int, int> fallback)
    {
        var prefs = this.Prefs();
        prefs.SetInt(Keys.State_Selector, menu);
        Clear(markers);
        var car = prefs.GetInt(Keys.CarID);
        var worn = StoredLook.Read(Engine, key(car), markers.Length, fallback(car));
        if (worn >= 0 && worn < markers.Length) markers[worn].SetActive(true);
    }

    // The paint menu's fallback is the car's own default colour, as the paint menu reads it.
    private int BodyDefault(int car) =>
        Engine.FindOneOfType<ColorChanger>() is { } paint ? StoredLook.At(paint.DefultColor_ID, car, 0) : 0;

    private static void Mark(SceneObject[] markers, SceneObject marker)
    {
        Clear(markers);
        marker.SetActive(true);
    }

    private static void Clear(SceneObject[] markers)
    {
        foreach (var marker in markers) marker.SetActive(false);
    }
}
