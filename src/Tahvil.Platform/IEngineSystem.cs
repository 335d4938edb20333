namespace Tahvil.Platform;

/// <summary>An engine part that runs at fixed points of every frame, such as the physics world or the UI.</summary>
public interface IEngineSystem
{
    void Input(Engine engine)
    {
    }

    void PhysicsStep(Engine engine)
    {
    }

    void LateFrame(Engine engine)
    {
    }
}
