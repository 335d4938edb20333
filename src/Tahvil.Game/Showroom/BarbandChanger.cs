using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Showroom;

/// <summary>
/// The roof-rack switch. The choice is stored for the chosen car as it is made, so it is still there after a
/// browse and on the car in the city; the rack it acts on is the one of the car on show at that moment.
/// </summary>
public sealed class BarbandChanger : Behaviour
{
    public BarbandManager? barbandManager;
    public Toggle? toggle;

    protected override void Started() => Find();

    /// <summary>Puts the switch to the shown car's stored choice; the menu calls it whenever it opens.</summary>
    public void Find()
    {
        barbandManager = Engine.FindOneOfType<BarbandManager>();
        if (toggle == null) return;
        var stored = this.Prefs().GetInt(Keys.Barband(this.Prefs().GetInt(Keys.CarID)));
        if (stored == 0) toggle.IsOn = false;
        if (stored == 1) toggle.IsOn = true;
    }

    public void SetToggle()
    {
        if (toggle == null) return;
        // A browse removes the car the reference was bound to; the rack to change is the one on show now.
        barbandManager = Engine.FindOneOfType<BarbandManager>();
        this.Prefs().SetInt(Keys.Barband(this.Prefs().GetInt(Keys.CarID)), toggle.IsOn ? 1 : 0);
        if (toggle.IsOn) barbandManager?.OnBarband();
        else barbandManager?.OffBarband();
    }
}
