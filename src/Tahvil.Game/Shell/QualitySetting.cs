using System.Globalization;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Shell;

/// <summary>
/// The settings menu's quality drop-down and colour-effect switch: applies the stored level when the menu's
/// scene opens and stores each choice. Must sit on an object that is active when the garage loads.
/// </summary>
public sealed class QualitySetting : Behaviour
{
    public Dropdown? dropdown;

    public Toggle? toggle;

    public int ID;

    protected override void Created()
    {
        var prefs = this.Prefs();
        if (prefs.GetInt(Keys.QualityFirstOpen) == 0)
        {
            prefs.Batch().SetInt(Keys.QualityLevel, 1).SetInt(Keys.QualityFirstOpen, 1).Commit();
        }

        ID = prefs.GetInt(Keys.QualityLevel);
        var nearest = QualitySettings.Nearest(ID);
        if (nearest != ID)
        {
            // A level from another build: show, apply and keep the nearest one, so menu, picture and store agree.
            Engine.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stored quality level {ID} is not a preset; using {nearest}."));
            prefs.SetInt(Keys.QualityLevel, nearest);
            ID = nearest;
        }

        dropdown?.SetWithoutNotify(ID);
        SetQualityLevel(prefs.GetInt(Keys.QualityLevel));
        if (prefs.GetInt(Keys.EffectState) == 0) toggle?.SetWithoutNotify(false);
    }

    public void SetQualitySetting()
    {
        if (dropdown == null) return;
        var prefs = this.Prefs();
        prefs.SetInt(Keys.QualityLevel, dropdown.Value);
        SetQualityLevel(prefs.GetInt(Keys.QualityLevel));
    }

    /// <summary>Stores the switch; the cameras pick it up when the next scene loads.</summary>
    public void SetEffectSetting()
    {
        if (toggle == null) return;
        this.Prefs().SetInt(Keys.EffectState, toggle.IsOn ? 1 : 0);
    }

    /// <summary>Applies a level without storing it; every part of the preset takes effect from the next frame.</summary>
    public void SetQualityLevel(int id) => Engine.Services.Get<QualitySettings>().Level = id;
}
