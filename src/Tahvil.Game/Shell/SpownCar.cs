using Tahvil.Platform.Objects;
using Tahvil.Platform.Scenes;

namespace Tahvil.Game.Shell;

/// <summary>Places the chosen car at the spawn point when the city opens.</summary>
public sealed class SpownCar : Behaviour
{
    public Model[] Car = [];

    public SceneObject? SpownCarPoint;

    protected override void Created()
    {
        if (Car.Length == 0 || SpownCarPoint == null) return;
        // A stored index from another build or a damaged file must not stop the city from opening.
        var id = Showroom.StoredLook.Read(Engine, Keys.CarID, Car.Length);
        var point = SpownCarPoint.Transform;
        Engine.Spawn(Car[id], point.Position, point.Rotation);
    }
}
