using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Showroom;

/// <summary>The neon unit under every car model: casts the chosen neon material onto the ground.</summary>
public sealed class NeonManager : Behaviour
{
    public Material[] NeonMaterials = [];
    public LightProjector? NeonProjector;

    // Each new copy puts on the neon stored for the chosen car.
    protected override void Created()
    {
        var car = this.Prefs().GetInt(Keys.CarID);
        ChangeNeonMaterial(StoredLook.Read(Engine, Keys.CarNeon(car), NeonMaterials.Length));
    }

    public void ChangeNeonMaterial(int ID)
    {
        if (NeonProjector != null && ID >= 0 && ID < NeonMaterials.Length) NeonProjector.Material = NeonMaterials[ID];
    }
}
