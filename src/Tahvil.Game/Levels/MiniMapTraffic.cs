using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Levels;

/// <summary>
/// The traffic on the mini-map: a rectangle in each car's paint over every car in view, turned the way it
/// drives. The rectangles are kept and reused; a new one is made only when more cars are in view than ever.
/// </summary>
public sealed class MiniMapTraffic : Behaviour
{
    public MiniMapView? view;

    /// <summary>A traffic car's footprint, metres across and along.</summary>
    public Vector2 CarSize = new(1.76f, 4.3f);

    /// <summary>Seen from above in the sun a car's roof looks a little lighter or darker than its paint: this times it.</summary>
    public float Shade = 1f;

    private readonly List<Slot> slots = [];

    public int Shown { get; private set; }

    protected override void LateFrame()
    {
        Shown = 0;
        if (view != null && Engine.Services.Find<TrafficSystem>() is { } traffic)
        {
            var cars = traffic.Cars;
            for (var i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                if (!car.IsActiveAndEnabled) continue;
                if (Shown == slots.Count) slots.Add(NewSlot(slots.Count));
                var slot = slots[Shown];
                var t = car.Transform;
                if (!view.Place(slot.Rect, t.Position, CarSize, turned: true)) continue;
                if (slot.Car != car)
                {
                    slot.Car = car;
                    slot.Image.Color = (Paint(car) * Shade) with { A = 1f };
                }

                var heading = t.Forward;
                slot.Image.Rotation = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
                slot.Image.Alpha = 1f;
                Shown++;
            }
        }

        for (var i = Shown; i < slots.Count; i++) slots[i].Image.Alpha = 0f;
    }

    private static Color Paint(TrafficCar car) =>
        car.SceneObject.GetComponentInChildren<MeshRenderer>()?.Material?.MainColor ?? Color.White;

    private Slot NewSlot(int index)
    {
        var item = new SceneObject("Car" + index, SceneObject);
        var rect = item.AddComponent<UiRect>().Anchor(0.5f, 0.5f);
        var image = item.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Alpha = 0f;
        return new Slot(rect, image);
    }

    private sealed class Slot(UiRect rect, Image image)
    {
        public UiRect Rect { get; } = rect;

        public Image Image { get; } = image;

        public TrafficCar? Car { get; set; }
    }
}
