using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Animation;

/// <summary>Swells its object while a boolean parameter of an animation controller is true, and eases back after.</summary>
public sealed class BoolPulse : Behaviour
{
    private Vector3 restScale = Vector3.One;

    public AnimationController? AnimationController;

    public string Parameter = "State";

    public float Swell = 1.25f;

    /// <summary>How quickly it follows, per second.</summary>
    public float Speed = 14f;

    protected override void Created() => restScale = Transform.LocalScale;

    protected override void Frame()
    {
        if (AnimationController == null) return;
        var target = AnimationController.GetBool(Parameter) ? restScale * Swell : restScale;
        var t = 1f - MathF.Exp(-Speed * Engine.Clock.RealDeltaTime);
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, target, t);
    }
}
