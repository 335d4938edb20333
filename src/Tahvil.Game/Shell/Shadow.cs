using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Shell;

/// <summary>Gives the main light soft shadows at quality level 2; at other levels the light keeps its own setting.</summary>
public sealed class Shadow : Behaviour
{
    public const int SoftShadowLevel = 2;

    public Light? MainLight;

    protected override void Created()
    {
        if (Engine.Services.Get<QualitySettings>().Level == SoftShadowLevel && MainLight != null) MainLight.Shadows = ShadowMode.Soft;
    }
}
