namespace Tahvil.Platform.Physics;

/// <summary>
/// A behaviour that hears trigger volumes: on the trigger collider's object, on the object of the body that
/// enters it, and on the objects of those colliders. Calls come once per pair of bodies, after the world step.
/// </summary>
public interface ITriggerReceiver
{
    void TriggerEntered(Collider other);

    void TriggerLeft(Collider other);
}
