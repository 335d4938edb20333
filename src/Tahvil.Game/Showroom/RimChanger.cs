/*
 * Previews a rim set on the car on show and stores it per car once bought. SelectRim has the
 * scene's RimManager show the set and keeps the choice in ID_Rim, which BuyRim prices and stores.
 * BackFromSelectRim selects the stored set again to undo a preview.
 */
using Tahvil.Game.Coins;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Showroom;

/// <summary>
/// The rim menu: the neon menu's flow for rim sets, except that every purchase goes through the coin
/// balance, also a free one, so the coin display always answers a purchase.
/// </summary>
public sealed class RimChanger : Behaviour
{
    public int[] RimCost = [];
    public int ID_Rim;
    public int Secend_ID;
    public Text? Buy_button;
    public string Buy_Button_S = "";
    public string Buy_Button_S_2 = "";
    public SceneObject? BuyButton;
    public SceneObject? Price;
    public bool State;
    public CarSelect? carSelect;
    public RimManager? rimManager;
    public ScoreManager? scoreManager;

    protected override void Created()
    {
        BuyButton?.SetActive(false);
        // RimCost needs an entry at ID_Rim, or this lookup throws.
        if (RimCost[ID_Rim] == 0) SetCaption(Buy_Button_S);
    }

    public void SelectRim(int ID)
    {
        FindRimManager();
        var stored = Stored();
        ID_Rim = ID;
        Secend_ID = stored;
        State = ID != stored;
        rimManager?.ChangeRim(ID);
        SetCaption(Buy_Button_S_2);
        // Overrides the caption just set: cost 0 ends on Buy_Button_S, cost 500 keeps
        // Buy_Button_S_2.
        if (RimCost[ID] == 0) SetCaption(Buy_Button_S);
        BuyButton?.SetActive(State);
        Price?.SetActive(State);
    }

    public void BuyRim()
    {
        var price = RimCost[ID_Rim];
        if (this.Secure().GetFloat(Keys.AllScore) < price)
        {
            carSelect?.ShowShop();
            return;
        }

        var purchase = this.Purchase().SetInt(Keys.CarRim(this.Prefs().GetInt(Keys.CarID)), ID_Rim);
        purchase.PayWith(scoreManager, price);
        BuyButton?.SetActive(false);
        Price?.SetActive(false);
    }

    public void BackFromSelectRim()
    {
        Secend_ID = Stored();
        BuyButton?.SetActive(false);
        Price?.SetActive(false);
        // Reselecting the stored ID makes State false, so the button stays hidden.
        SelectRim(Secend_ID);
    }

    public void FindRimManager() => rimManager = Engine.FindOneOfType<RimManager>();

    /// <summary>
    /// RimCost.Length bounds the ID here and RimRF.Length in RimManager, so both arrays must match
    /// in length.
    /// </summary>
    private int Stored() => StoredLook.Read(Engine, Keys.CarRim(this.Prefs().GetInt(Keys.CarID)), RimCost.Length);

    private void SetCaption(string caption)
    {
        if (Buy_button != null) Buy_button.Value = caption;
    }
}
