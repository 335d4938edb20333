using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Game.Showroom;

/// <summary>The suspension of a car model: applies the chosen car's bought heights, front ("R") and rear ("B").</summary>
public sealed class HeightManager : Behaviour
{
    public Wheel? LB_Wheel;
    public Wheel? LF_Wheel;
    public Wheel? RB_Wheel;
    public Wheel? RF_Wheel;

    protected override void Created() => CheckHeight();

    public void CheckHeight()
    {
        if (this.PrefsIfAny() is not { } prefs) return;
        ChangeHeight_B(StoredHeight(Keys.HeightB(prefs.GetInt(Keys.CarID))));
        ChangeHeight_R(StoredHeight(Keys.HeightR(prefs.GetInt(Keys.CarID))));
    }

    public void ChangeHeight_R(float Distance)
    {
        if (LF_Wheel != null) LF_Wheel.SuspensionDistance = Distance;
        if (RF_Wheel != null) RF_Wheel.SuspensionDistance = Distance;
    }

    public void ChangeHeight_B(float Distance)
    {
        if (RB_Wheel != null) RB_Wheel.SuspensionDistance = Distance;
        if (LB_Wheel != null) LB_Wheel.SuspensionDistance = Distance;
    }

    /// <summary>
    /// A bought height, or the normal one where none was ever written (a car added later, or the city opened
    /// before the garage ever ran): a suspension of 0 would set the body down on its tyres.
    /// </summary>
    public float StoredHeight(string key) => this.PrefsIfAny() is { } prefs && prefs.HasKey(key) ? prefs.GetFloat(key) : CarSelect.DefaultHeight;
}
