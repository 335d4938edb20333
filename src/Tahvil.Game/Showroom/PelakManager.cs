using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Showroom;

/// <summary>
/// The plates of a car model: shows the stored plate text, shaped, on the front and rear plates, and in the
/// garage follows the plate menu's text box as the player types.
/// </summary>
public sealed class PelakManager : Behaviour
{
    /// <summary>The name of the garage's plate text box, which the car on show takes as its own.</summary>
    public const string InputFieldName = "PelakInput";

    public InputField? inputField;
    public TextSurface? textB;
    public TextSurface? textF;

    protected override void Created() => inputField ??= GarageField();

    protected override void Enabled() => inputField?.OnValueChanged.AddListener(OnTyped);

    protected override void Disabled() => inputField?.OnValueChanged.RemoveListener(OnTyped);

    protected override void Started()
    {
        var stored = this.PrefsIfAny()?.GetString(Keys.Pelak) ?? "";
        SetText(stored);
        if (inputField != null)
        {
            inputField.SetWithoutNotify(stored);
            inputField.IsEditable = false;
        }
    }

    public void SetText(string Pelak_TXT)
    {
        if (textB != null) textB.Text = PersianShaper.Shape(Pelak_TXT);
        if (textF != null) textF.Text = PersianShaper.Shape(Pelak_TXT);
    }

    public void SetTextN()
    {
        SetText(inputField?.Text ?? "");
        Engine.FindOneOfType<PelakChanger>()?.Buy_B?.SetActive(true);
    }

    public void BuyP_P_P() => this.Prefs().SetString(Keys.Pelak, inputField?.Text ?? "");

    /// <summary>The same, as part of a purchase that commits the text with its payment.</summary>
    public void BuyP_P_P(PrefBatch purchase) => purchase.SetString(Keys.Pelak, inputField?.Text ?? "");

    private void OnTyped(string text) => SetTextN();

    /// <summary>The plate menu's text box, which is hidden while the menu is closed; the city has none.</summary>
    private InputField? GarageField()
    {
        foreach (var root in SceneObject.Scene?.Roots ?? [])
            foreach (var item in root.SelfAndDescendants())
                if (item.Name == InputFieldName && item.GetComponent<InputField>() is { } field) return field;
        return null;
    }
}
