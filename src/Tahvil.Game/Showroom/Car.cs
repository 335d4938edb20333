using Tahvil.Platform.Objects;

namespace Tahvil.Game.Showroom;

/// <summary>A car model's ratings, shown on the garage's ratings panel when a copy is made.</summary>
public sealed class Car : Behaviour
{
    public float Power;
    public float Speed;
    public float Handling;
    private CarPropertiesManager? propmanager;

    protected override void Created()
    {
        propmanager = Engine.FindOneOfType<CarPropertiesManager>();
        propmanager?.GetProp(Power, Speed, Handling);
    }
}
