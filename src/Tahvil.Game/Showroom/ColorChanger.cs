using Tahvil.Game.Coins;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Showroom;

/// <summary>
/// The body-paint menu: stores every car's default colour on the first run, paints every car's material with
/// its stored colour, and tries, cancels and buys a colour for the car on show. Every purchase is charged,
/// also a colour the car wore before.
/// </summary>
public sealed class ColorChanger : Behaviour
{
    public Color[] Color = [];
    public Color[] ReflectionColor = [];
    public Material[] CarMaterial = [];
    public int[] ColorCost = [];
    public int[] DefultColor_ID = [];
    public SceneObject? BuyButton;
    public SceneObject? Price;
    public int Color_ID;
    public int Secend_Color_ID;
    public ScoreManager? scoremanager;
    public CarSelect? carselect;
    public bool State;

    /// <summary>A body colour on a material: main colour, the paint shader, then the reflection's tint.</summary>
    public static void Apply(Material material, Color color, Color reflection, string shader)
    {
        material.MainColor = color;
        material.Shader = shader;
        material.SetColor(ShaderTable.ReflectColorName, reflection);
    }

    protected override void Created()
    {
        if (this.Prefs().GetInt(Keys.FirstOpen) == 0)
        {
            // The colours and the mark that they are stored go in one commit, as the car defaults do.
            var defaults = this.Prefs().Batch();
            SetDefultColor(defaults);
            defaults.SetInt(Keys.FirstOpen, 1).Commit();
        }

        SetCarColor();
    }

    public void SetDefultColor()
    {
        var defaults = this.Prefs().Batch();
        SetDefultColor(defaults);
        defaults.Commit();
    }

    private void SetDefultColor(PrefBatch defaults)
    {
        for (var i = 0; i < DefultColor_ID.Length; i++)
        {
            defaults.SetInt(Keys.CarColor(i), DefultColor_ID[i]);
            ApplyTo(i, DefultColor_ID[i]);
        }
    }

    public void SetCarColor()
    {
        for (var i = 0; i < DefultColor_ID.Length; i++) ApplyTo(i, Stored(i));
    }

    public void SelectColor(int ID)
    {
        var car = this.Prefs().GetInt(Keys.CarID);
        var stored = Stored(car);
        Color_ID = ID;
        Secend_Color_ID = stored;
        State = ID != stored;
        ApplyTo(car, ID);
        BuyButton?.SetActive(State);
        Price?.SetActive(State);
    }

    public void CancelSelectColor()
    {
        var car = this.Prefs().GetInt(Keys.CarID);
        ApplyTo(car, Stored(car));
        BuyButton?.SetActive(false);
    }

    public void BuyColor()
    {
        var cost = ColorCost[Color_ID];
        if (this.Secure().GetFloat(Keys.AllScore) < cost)
        {
            carselect?.ShowShop();
            return;
        }

        var car = this.Prefs().GetInt(Keys.CarID);
        ApplyTo(car, Color_ID);
        var purchase = this.Purchase().SetInt(Keys.CarColor(car), Color_ID);
        purchase.PayWith(scoremanager, cost);
        BuyButton?.SetActive(false);
        Price?.SetActive(false);
    }

    /// <summary>The stored colour of a car; one outside the palette reads as the car's default.</summary>
    private int Stored(int car) =>
        StoredLook.Read(Engine, Keys.CarColor(car), Color.Length, StoredLook.At(DefultColor_ID, car, 0));

    private void ApplyTo(int car, int color)
    {
        if (car < 0 || car >= CarMaterial.Length) return;
        var shader = ShaderTable.Of(Engine).Find(ShaderTable.StandardReflection);
        Apply(CarMaterial[car], Color[color], StoredLook.At(ReflectionColor, color, Platform.Rendering.Color.Black), shader);
    }
}
