namespace Tahvil.Platform.Physics;

/// <summary>Engine parts that push on bodies at every substep of the world, such as the raycast vehicle.</summary>
internal interface ISubStepListener
{
    void SubStep(float dt);
}
