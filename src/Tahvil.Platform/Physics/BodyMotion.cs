namespace Tahvil.Platform.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyMotion
{
    /// <summary>Never moves by itself; scripts may still place it.</summary>
    Static,

    /// <summary>Moved by scripts (<see cref="PhysicsBody.MovePosition"/>); pushes dynamic bodies, is not pushed back.</summary>
    Kinematic,

    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,
}
