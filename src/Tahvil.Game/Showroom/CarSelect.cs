using System.Collections;
using Tahvil.Game.Coins;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Showroom;

/// <summary>
/// The car on show: browsing with the arrows (no wrap-around), its name, logo and price, the lock overlay,
/// buying it, and the garage's not-enough-coins notice that every other purchase uses too.
/// </summary>
public sealed class CarSelect : Behaviour
{
    public const float DefaultHeight = Models.Cars.CarPhysics.NormalHeight;

    public Model[] Cars = [];
    public SceneObject? point;
    public int[] Values = [];
    public string[] CarName = [];
    public SceneObject[] CarLogos = [];
    public SceneObject? Lock;
    public SceneObject? NoMoney;
    public SceneObject? DownButtons;
    private int ID;
    public Text? CarValue;
    public Text? CarNameTXT;
    public Button? LB;
    public Button? RB;
    public ScoreManager? scoremanager;
    public NeonChanger? neonChanger;

    /// <summary>Index of the car on show.</summary>
    public int ShownCar => ID;

    protected override void Created()
    {
        var prefs = this.Prefs();
        if (prefs.GetInt(Keys.First) == 0)
        {
            // One commit for all the defaults and the mark that they are there: one wait for the disk, not one
            // per value, and a crash leaves either all of them or a first run still to come.
            var defaults = prefs.Batch();
            for (var i = 0; i < Cars.Length; i++)
            {
                defaults.SetFloat(Keys.HeightB(i), DefaultHeight);
                defaults.SetFloat(Keys.HeightR(i), DefaultHeight);
            }

            defaults.SetInt(Keys.Car(0), Keys.CarOwned).SetInt(Keys.First, 1).Commit();
        }

        // Only a car list that shrank between versions can leave the stored one outside it: show the first car.
        ID = StoredLook.Read(Engine, Keys.CarID, Cars.Length);
        SpawnShown();
        Check();
    }

    public void Check()
    {
        var owned = this.Prefs().GetInt(Keys.Car(ID)) == Keys.CarOwned;
        Lock?.SetActive(!owned);
        DownButtons?.SetActive(owned);
        if (CarValue != null) CarValue.Value = CoinFormat.Amount(Values[ID]);
        if (CarNameTXT != null) CarNameTXT.Value = CarName[ID];
        CarLogos[ID].SetActive(true);
    }

    public void NextCar()
    {
        if (ID >= Cars.Length - 1) return;
        Browse(+1);
    }

    public void PrevCar()
    {
        if (ID <= 0) return;
        Browse(-1);
    }

    public void ToggleObject(SceneObject target) => target.SetActive(!target.Active);

    public void SelectCar()
    {
        var balance = this.Secure().GetFloat(Keys.AllScore);
        if (balance >= Values[ID])
        {
            // Ownership and payment are one commit, so a crash cannot leave one without the other.
            this.Purchase().SetInt(Keys.Car(ID), Keys.CarOwned).PayWith(scoremanager, Values[ID]);
            Lock?.SetActive(false);
            DownButtons?.SetActive(true);
        }
        else
        {
            ShowShop();
        }
    }

    public void ShowShop() => StartRoutine(Shop());

    public void L_R_B()
    {
        StartRoutine(L_B());
        StartRoutine(R_B());
    }

    private void Browse(int step)
    {
        ID += step;
        // Written before the new copy exists: the units on it read the chosen car when they are created.
        this.Prefs().SetInt(Keys.CarID, ID);
        if (Engine.FindByTag(Tags.PlayerCar) is { } shown) Engine.Remove(shown);
        SpawnShown();
        neonChanger?.FindNeonProjector();
        Check();
        CarLogos[ID - step].SetActive(false);
    }

    private void SpawnShown()
    {
        if (point == null || Cars.Length == 0) return;
        Engine.Spawn(Cars[ID], point.Transform.Position, point.Transform.Rotation);
    }

    private IEnumerator Shop()
    {
        NoMoney?.SetActive(true);
        yield return new WaitSeconds(1.7f);
        NoMoney?.SetActive(false);
    }

    private IEnumerator L_B() => LockFor(LB);

    private IEnumerator R_B() => LockFor(RB);

    private static IEnumerator LockFor(Button? arrow)
    {
        if (arrow != null) arrow.Interactable = false;
        yield return new WaitSeconds(0.25f);
        if (arrow != null) arrow.Interactable = true;
    }
}
