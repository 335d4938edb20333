using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Shell;

/// <summary>Switches the camera's colour grading on when it is created, if the player chose it in the settings.</summary>
public sealed class AddEffect : Behaviour
{
    private ColorGrading? effect;

    protected override void Created()
    {
        effect = SceneObject.GetComponent<ColorGrading>();
        SetEffect();
    }

    public void SetEffect()
    {
        if (this.Prefs().GetInt(Keys.EffectState) == 1 && effect != null) effect.Enabled = true;
    }
}
