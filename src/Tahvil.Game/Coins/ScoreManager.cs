using System.Collections;
using Tahvil.Game.Shell;
using Tahvil.Platform.Animation;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Coins;

/// <summary>
/// The one way the coin balance changes and is shown. It keeps no copy: every read goes to the secure
/// store, so every display in every scene agrees. It never refuses a change; buyers check the balance first.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    public const string StateParameter = "State";

    public Text? AllScore_Text;
    public Text? AllScore_Text2;
    public AnimationController? coinAnim;
    public AnimationController? coinAnim2;
    public AudioOutput? audioOutput;

    protected override void Created() => UpdateScoreText();

    public void AddScore(float Value) => Change(Value);

    public void MinesScore(float Value) => Change(-Value);

    /// <summary>Pays for a purchase: the new balance goes into <paramref name="purchase"/>, which holds what was bought, and all of it is committed together.</summary>
    public void MinesScore(float Value, PrefBatch purchase) => Change(-Value, purchase);

    public void UpdateScoreText()
    {
        // Read again for each display, as the store is the only truth.
        if (CoinFormat.Balance(Balance()) is { } first && AllScore_Text != null) AllScore_Text.Value = first;
        if (CoinFormat.Balance(Balance()) is { } second && AllScore_Text2 != null) AllScore_Text2.Value = second;
    }

    private float Balance() => this.Secure().GetFloat(Keys.AllScore);

    private void Change(float amount, PrefBatch? purchase = null)
    {
        var secure = this.Secure();
        var balance = secure.GetFloat(Keys.AllScore) + amount;
        if (purchase == null) secure.SetFloat(Keys.AllScore, balance);
        else purchase.SetSecureFloat(Keys.AllScore, balance).Commit();
        UpdateScoreText();
        StartRoutine(TextAnimation());
    }

    private IEnumerator TextAnimation()
    {
        audioOutput?.Play();
        coinAnim?.SetBool(StateParameter, true);
        coinAnim2?.SetBool(StateParameter, true);
        yield return new WaitSeconds(0.5f);
        coinAnim?.SetBool(StateParameter, false);
        coinAnim2?.SetBool(StateParameter, false);
    }
}
