/*
 * Previews a tint on the chosen car's glass and stores it only on purchase. SelectColor paints the
 * material and keeps the choice in Color_ID; BuyColor then prices and stores that choice, so a
 * selection comes first. CancelSelectColor repaints from the stored tint.
 */
using Tahvil.Game.Coins;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Showroom;

/// <summary>The glass-tint menu: the body-paint menu's flow on the glass materials, with no first-run defaults.</summary>
public sealed class ColorChangerGlass : Behaviour
{
    public Color[] Color = [];
    public Material[] GlassMaterial = [];
    public int[] ColorCost = [];
    public SceneObject? BuyButton;
    public SceneObject? Price;
    public int Color_ID;
    public int Secend_Color_ID;
    public ScoreManager? scoremanager;
    public CarSelect? carselect;
    public bool State;

    protected override void Created() => SetCarColor();

    public void SetCarColor()
    {
        for (var i = 0; i < GlassMaterial.Length; i++) ApplyTo(i, Stored(i));
    }

    public void SelectColor(int ID)
    {
        var car = this.Prefs().GetInt(Keys.CarID);
        var stored = Stored(car);
        Color_ID = ID;
        Secend_Color_ID = stored;
        // With tint 2 stored, trying 2 hides button and price, while 3 shows them.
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
        // A balance equal to the cost still buys; a smaller one leaves the tried tint on the
        // glass, unstored.
        if (this.Secure().GetFloat(Keys.AllScore) < cost)
        {
            carselect?.ShowShop();
            return;
        }

        var car = this.Prefs().GetInt(Keys.CarID);
        ApplyTo(car, Color_ID);
        var purchase = this.Purchase().SetInt(Keys.GlassColor(car), Color_ID);
        purchase.PayWith(scoremanager, cost);
        BuyButton?.SetActive(false);
        Price?.SetActive(false);
    }

    /// <summary>
    /// The palette length bounds the read because ApplyTo indexes Color with the result.
    /// </summary>
    private int Stored(int car) => StoredLook.Read(Engine, Keys.GlassColor(car), Color.Length);

    // A tint sets the main colour only: the glass keeps its own shader and reflection.
    private void ApplyTo(int car, int tint)
    {
        // Only the car index is checked here, so tint must lie within Color.
        if (car >= 0 && car < GlassMaterial.Length) GlassMaterial[car].MainColor = Color[tint];
    }
}
