using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Game.Levels;

/// <summary>
/// A counting volume: each unit of the load that enters it counts once, ever; the count starts again
/// when the player car's body leaves it.
/// </summary>
public sealed class ItemTrigger : Behaviour, ITriggerReceiver
{
    private LevelManager? levelManager;

    protected override void Started() => levelManager = Engine.FindOneOfType<LevelManager>();

    public void TriggerEntered(Collider other)
    {
        if (!string.Equals(other.Tag, Tags.LoadUnit, StringComparison.Ordinal)) return;
        if (other.SceneObject.GetComponent<Item>() is not { Takken: false } unit) return;
        unit.Takken = true;
        Manager()?.GetRewards();
    }

    public void TriggerLeft(Collider other)
    {
        if (CarContact.Carries(other, CarContact.PlayerCar)) Manager()?.CancelM();
    }

    // A volume switched on inside a step can hear contacts before its first start call.
    private LevelManager? Manager() => levelManager ??= Engine.FindOneOfType<LevelManager>();
}
