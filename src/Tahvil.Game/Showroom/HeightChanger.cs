using Tahvil.Game.Coins;
using Tahvil.Game.Shell;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Showroom;

/// <summary>
/// The height menu: two sliders move the shown car's front ("R") and rear ("B") axles step by step to
/// their values while the hydraulics sound, and the buy button stores the sliders' heights for the chosen car.
/// </summary>
public sealed class HeightChanger : Behaviour
{
    public HeightManager? heightManager;
    public int Price;
    public Text? ShowHeightPrice;
    public Slider? height_B;
    public Slider? height_R;
    public bool State_R_M;
    public bool State_R_P;
    public bool State_B_P;
    public bool State_B_M;
    public SceneObject? BuyBTN;
    public float R;
    public float B;
    public float Speed = 0.002f;
    private bool N;
    public ScoreManager? scoreManager;
    public CarSelect? carSelect;
    public AudioOutput? FrontSound;
    public AudioOutput? RearSound;

    protected override void Started()
    {
        if (ShowHeightPrice != null) ShowHeightPrice.Value = ShownPrice(Price);
        Find();
    }

    /// <summary>The price as the menu shows it: plain below 1000, grouped by thousands from 1000.</summary>
    public static string ShownPrice(int price) => price < 1000 ? CoinFormat.Plain(price) : CoinFormat.Amount(price);

    public void Find()
    {
        heightManager = Engine.FindOneOfType<HeightManager>();
        N = false;
        var car = this.Prefs().GetInt(Keys.CarID);
        R = Stored(Keys.HeightR(car));
        B = Stored(Keys.HeightB(car));
        // Set quietly: putting the stored heights on the sliders is not a change the player made, so it
        // must not show (and charge for) the buy button.
        height_B?.SetWithoutNotify(B);
        height_R?.SetWithoutNotify(R);
        RearSound?.Pause();
        FrontSound?.Pause();
    }

    public void Check()
    {
        if (height_R == null) return;
        BuyBTN?.SetActive(true);
        N = true;
        if (R > height_R.Value) State_R_M = true;
        if (R < height_R.Value) State_R_P = true;
        if (Moving(State_R_M, State_R_P, R, height_R)) PlayMoving(FrontSound);
    }

    public void Check_B()
    {
        if (height_B == null) return;
        BuyBTN?.SetActive(true);
        N = true;
        if (B > height_B.Value) State_B_M = true;
        if (B < height_B.Value) State_B_P = true;
        if (Moving(State_B_M, State_B_P, B, height_B)) PlayMoving(RearSound);
    }

    public void BuyOrSelect()
    {
        if (this.Secure().GetFloat(Keys.AllScore) >= Price) Buy();
        else Alarm();
    }

    public void Buy()
    {
        BuyBTN?.SetActive(false);
        var car = this.Prefs().GetInt(Keys.CarID);
        var purchase = this.Purchase();
        if (height_B != null) purchase.SetFloat(Keys.HeightB(car), height_B.Value);
        if (height_R != null) purchase.SetFloat(Keys.HeightR(car), height_R.Value);
        // The heights and the payment are one commit, as every purchase is.
        purchase.PayWith(scoreManager, Price);
    }

    public void Alarm() => carSelect?.ShowShop();

    public void BackFromHeight()
    {
        State_R_M = State_R_P = State_B_P = State_B_M = true;
        var car = this.Prefs().GetInt(Keys.CarID);
        height_R?.SetWithoutNotify(Stored(Keys.HeightR(car)));
        height_B?.SetWithoutNotify(Stored(Keys.HeightB(car)));
        // The sliders are back on what is stored: there is nothing left to buy.
        BuyBTN?.SetActive(false);
        if (height_R != null && height_R.Value != R) PlayMoving(FrontSound);
        if (height_B != null && height_B.Value != B) PlayMoving(RearSound);
    }

    /// <summary>Whether either axle is still on its way to its slider.</summary>
    public bool IsMoving => Moving(State_R_M, State_R_P, R, height_R) || Moving(State_B_M, State_B_P, B, height_B);

    protected override void PhysicsStep()
    {
        if (height_R != null) R = Step(R, height_R.Value, ref State_R_M, ref State_R_P, FrontSound);
        if (height_B != null) B = Step(B, height_B.Value, ref State_B_M, ref State_B_P, RearSound);
        if (N && heightManager != null)
        {
            heightManager.ChangeHeight_R(R);
            heightManager.ChangeHeight_B(B);
        }
    }

    private float Step(float value, float target, ref bool down, ref bool up, AudioOutput? sound)
    {
        var moved = false;
        if (down && target < value)
        {
            value -= Speed;
            moved = true;
            if (value <= target) down = false;
        }

        if (up && target > value)
        {
            value += Speed;
            moved = true;
            if (value >= target) up = false;
        }

        // The pump is heard only while the axle really moves, and stops the step it arrives.
        if (!moved || !Moving(down, up, value, target)) sound?.Pause();
        return value;
    }

    private static bool Moving(bool down, bool up, float value, Slider? slider) => slider != null && Moving(down, up, value, slider.Value);

    private static bool Moving(bool down, bool up, float value, float target) => (down && target < value) || (up && target > value);

    private static void PlayMoving(AudioOutput? sound)
    {
        if (sound != null && !sound.IsPlaying) sound.Play();
    }

    private float Stored(string key) => heightManager?.StoredHeight(key) ?? (this.Prefs().HasKey(key) ? this.Prefs().GetFloat(key) : CarSelect.DefaultHeight);
}
