using Tahvil.Platform.Animation;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Showroom;

/// <summary>Fires the garage camera's shots: back to the normal view, or a named shot for a menu.</summary>
public sealed class Cinematic_Garage : Behaviour
{
    public const string NormalShot = "BackToNormall";

    public AnimationController? anim;

    public void SetTriggerAnim() => anim?.SetTrigger(NormalShot);

    public void SetTriggerCustomAnim(string Name) => anim?.SetTrigger(Name);
}
