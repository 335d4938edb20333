using System.Collections;
using Tahvil.Game.Coins;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Showroom;

/// <summary>The plate menu: unlocks the plate's text box, buys the typed text, and puts the stored one back.</summary>
public sealed class PelakChanger : Behaviour
{
    public const string DefaultPlate = "روکسل";

    public int Cost;
    public Text? UI_Cost;
    public SceneObject? Buy_B;
    public ScoreManager? scoreManager;
    public PelakManager? pelakmanager;
    public CarSelect? carselect;

    protected override void Started() => StartRoutine(SetUp());

    public void ClickOnPelak()
    {
        if (Engine.FindOneOfType<PelakManager>()?.inputField is { } field) field.IsEditable = true;
    }

    public void BuyPelak()
    {
        if (this.Secure().GetFloat(Keys.AllScore) >= Cost)
        {
            var purchase = this.Purchase();
            Engine.FindOneOfType<PelakManager>()?.BuyP_P_P(purchase);
            purchase.PayWith(scoreManager, Cost);
            Buy_B?.SetActive(false);
        }
        else
        {
            carselect?.ShowShop();
        }
    }

    public void BackChanger()
    {
        pelakmanager = Engine.FindOneOfType<PelakManager>();
        if (pelakmanager == null) return;
        var stored = this.Prefs().GetString(Keys.Pelak);
        pelakmanager.SetText(stored);
        if (pelakmanager.inputField is { } field)
        {
            // The box shows what the plates show; an unbought edit is thrown away with it.
            field.SetWithoutNotify(stored);
            field.IsEditable = false;
        }

        // Nothing is left to buy once the stored text is back.
        Buy_B?.SetActive(false);
    }

    private IEnumerator SetUp()
    {
        if (this.Prefs().GetInt(Keys.FirstOpenGGG) == 0)
        {
            this.Prefs().Batch().SetString(Keys.Pelak, DefaultPlate).SetInt(Keys.FirstOpenGGG, Keys.PlateWritten).Commit();
            var plates = Engine.FindOneOfType<PelakManager>();
            plates?.SetText(DefaultPlate);
            plates?.inputField?.SetWithoutNotify(DefaultPlate);
        }

        yield return new WaitEndOfFrame();
        if (UI_Cost != null) UI_Cost.Value = CoinFormat.Amount(Cost);
        pelakmanager = Engine.FindOneOfType<PelakManager>();
    }
}
