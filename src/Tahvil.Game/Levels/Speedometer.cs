using System.Globalization;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Game.Levels;

/// <summary>Shows the speed of whichever car carries <see cref="TargetTag"/>, as a number and a filling arc.</summary>
public sealed class Speedometer : Behaviour
{
    private RaycastVehicle? vehicle;
    private int shown = -1;

    public string TargetTag = Tags.PlayerCar;

    public Text? Reading;

    /// <summary>Fills from empty at standstill to full at <see cref="FullScaleKmh"/>.</summary>
    public Image? Gauge;

    public float FullScaleKmh = 180f;

    protected override void Frame()
    {
        if (vehicle is not { IsActiveAndEnabled: true })
        {
            vehicle = Engine.FindByTag(TargetTag)?.GetComponent<RaycastVehicle>();
            if (vehicle == null) return;
        }

        var kmh = (int)MathF.Round(vehicle.SpeedKmh);
        if (Gauge != null) Gauge.FillAmount = Math.Clamp(vehicle.SpeedKmh / FullScaleKmh, 0f, 1f);
        if (kmh == shown || Reading == null) return;
        shown = kmh;
        Reading.Value = ReadingOf(kmh);
    }

    // The reading changes most frames while the car speeds up or slows down: the usual ones are made once.
    private static readonly string[] Readings = [.. Enumerable.Range(0, 400).Select(k => k.ToString(CultureInfo.InvariantCulture))];

    private static string ReadingOf(int kmh) =>
        kmh >= 0 && kmh < Readings.Length ? Readings[kmh] : kmh.ToString(CultureInfo.InvariantCulture);
}
