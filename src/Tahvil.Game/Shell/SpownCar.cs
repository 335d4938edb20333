using System.Globalization;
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
        var id = this.Prefs().GetInt(Keys.CarID);
        if (id < 0 || id >= Car.Length)
        {
            // A stored index from another build or a damaged file must not stop the city from opening.
            Engine.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stored CarID {id} is not one of the {Car.Length} cars; placing car 0."));
            id = 0;
        }

        var point = SpownCarPoint.Transform;
        Engine.Spawn(Car[id], point.Position, point.Rotation);
    }
}
