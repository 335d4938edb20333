/*
 * Names three views of a vehicle.
 */
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Platform.Vehicles;

public enum ChaseView
{
    /// <summary>
    /// Zero, so an unset field holds this.
    /// </summary>
    Chase,
    Far,
    Bonnet,
}
