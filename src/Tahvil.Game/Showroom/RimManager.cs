using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Showroom;

/// <summary>The rim unit of every car model: one rim object per set on each wheel, exactly one set shown.</summary>
public sealed class RimManager : Behaviour
{
    public SceneObject[] RimRF = [];
    public SceneObject[] RimRB = [];
    public SceneObject[] RimLB = [];
    public SceneObject[] RimLF = [];
    public int ID;

    // Each new copy puts on the rims stored for the chosen car.
    protected override void Created()
    {
        ID = StoredLook.Read(Engine, Keys.CarRim(this.Prefs().GetInt(Keys.CarID)), RimRF.Length);
        ChangeRim(ID);
    }

    public void ChangeRim(int ID)
    {
        FalseRim();
        if (ID < 0 || ID >= RimRF.Length) return;
        RimRF[ID].SetActive(true);
        RimRB[ID].SetActive(true);
        RimLB[ID].SetActive(true);
        RimLF[ID].SetActive(true);
    }

    public void FalseRim()
    {
        for (var i = 0; i < RimRF.Length; i++)
        {
            RimRF[i].SetActive(false);
            RimRB[i].SetActive(false);
            RimLB[i].SetActive(false);
            RimLF[i].SetActive(false);
        }
    }
}
