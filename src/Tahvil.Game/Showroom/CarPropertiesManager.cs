using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Showroom;

/// <summary>The garage's ratings panel: three read-only bars for the car on show.</summary>
public sealed class CarPropertiesManager : Behaviour
{
    public Slider? Power_S;
    public Slider? Speed_S;
    public Slider? Handling_S;

    public void GetProp(float Power, float Speed, float Handling)
    {
        if (Power_S != null) Power_S.Value = Power;
        if (Speed_S != null) Speed_S.Value = Speed;
        if (Handling_S != null) Handling_S.Value = Handling;
    }
}
