using Tahvil.Game.Coins;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Showroom;

/// <summary>
/// The neon menu: tries a neon choice on the car on show, buys it (a free one without paying) and puts the
/// stored one back. It finds the car's neon unit again at every try, as the car on show may have changed.
/// </summary>
public sealed class NeonChanger : Behaviour
{
    public NeonManager? neonmanager;
    public int[] NeonColorCost = [];
    public int ID;
    public int Secend_ID;
    public ScoreManager? scoremanager;
    public Text? Buy_button;
    public string Buy_Button_S = "";
    public string Buy_Button_S_2 = "";
    public SceneObject? BuyButton;
    public SceneObject? Price;
    public bool State;
    public CarSelect? carSelect;

    protected override void Created()
    {
        BuyButton?.SetActive(false);
        if (NeonColorCost[ID] == 0) SetCaption(Buy_Button_S);
    }

    public void SelectNeonColor(int Select_ID)
    {
        FindNeonProjector();
        var stored = Stored();
        ID = Select_ID;
        Secend_ID = stored;
        State = Select_ID != stored;
        neonmanager?.ChangeNeonMaterial(Select_ID);
        SetCaption(Buy_Button_S_2);
        if (NeonColorCost[ID] == 0) SetCaption(Buy_Button_S);
        BuyButton?.SetActive(State);
        Price?.SetActive(State);
    }

    public void BuyNeonColor()
    {
        var price = NeonColorCost[ID];
        if (this.Secure().GetFloat(Keys.AllScore) < price)
        {
            carSelect?.ShowShop();
            return;
        }

        var purchase = this.Purchase().SetInt(Keys.CarNeon(this.Prefs().GetInt(Keys.CarID)), ID);
        // A free choice is taken without a payment, so the coin display does not stir.
        purchase.PayWith(price >= 1 ? scoremanager : null, price);
        BuyButton?.SetActive(false);
        Price?.SetActive(false);
    }

    public void BackFromSelectNeon()
    {
        Secend_ID = Stored();
        SelectNeonColor(Secend_ID);
    }

    public void FindNeonProjector() => neonmanager = Engine.FindOneOfType<NeonManager>();

    private int Stored() => StoredLook.Read(Engine, Keys.CarNeon(this.Prefs().GetInt(Keys.CarID)), NeonColorCost.Length);

    private void SetCaption(string caption)
    {
        if (Buy_button != null) Buy_button.Value = caption;
    }
}
