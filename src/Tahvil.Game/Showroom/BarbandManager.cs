using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Showroom;

/// <summary>The roof rack of a car model, shown or hidden by the chosen car's stored choice.</summary>
public sealed class BarbandManager : Behaviour
{
    public SceneObject? Barband;

    protected override void Started()
    {
        if (this.PrefsIfAny() is not { } prefs) return;
        if (prefs.GetInt(Keys.Barband(prefs.GetInt(Keys.CarID))) == 0) OffBarband();
        if (prefs.GetInt(Keys.Barband(prefs.GetInt(Keys.CarID))) == 1) OnBarband();
    }

    public void OnBarband() => Barband?.SetActive(true);

    public void OffBarband() => Barband?.SetActive(false);
}
