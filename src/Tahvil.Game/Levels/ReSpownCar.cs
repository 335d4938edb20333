using System.Collections;
using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Levels;

/// <summary>
/// Puts the player back on the road: the car is replaced by a fresh copy of its model 1.5 units above where
/// it was, turned like the respawn point, and the button rests for 5 seconds.
/// </summary>
public sealed class ReSpownCar : Behaviour
{
    public const float Lift = 1.5f;
    public const float ButtonRest = 5f;

    public Model[] PlayerCars = [];
    public SceneObject? BTN;
    public Transform? _transform_;
    public MiniMap? miniMap;
    public Arrow? arrow;
    public Button? MyBTN;

    protected override void Created() => _transform_ ??= Transform;

    public void ReSpown()
    {
        StartRoutine(HideBTN());
        var point = _transform_ ?? Transform;
        if (Engine.FindByTag(Tags.PlayerCar) is { } old)
        {
            point.Position = old.Transform.Position + Vector3.UnitY * Lift;
            Engine.Remove(old);
        }

        if (PlayerCars.Length == 0) return;
        var id = Showroom.StoredLook.Read(Engine, Keys.CarID, PlayerCars.Length);
        Engine.Spawn(PlayerCars[id], point.Position, point.Rotation);
        // The old car is out of every find already, so these land on the new car's markers.
        miniMap?.FFFFF();
        arrow?.FFFFF();
    }

    private IEnumerator HideBTN()
    {
        if (MyBTN != null) MyBTN.Interactable = false;
        yield return new WaitSeconds(ButtonRest);
        if (MyBTN != null) MyBTN.Interactable = true;
    }
}
