using System.Collections;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Routines;

namespace Tahvil.Platform.Ui;

/// <summary>Something the UI draws: an image or a text. Its alpha can fade over game or real time.</summary>
public abstract class Graphic : Behaviour
{
    private Routine? fade;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>'s alpha; this is what fades change.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Takes clicks: a panel with this set stops clicks reaching the buttons under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public Rect ScreenRect => UiLayout.ScreenRect(SceneObject);

    /// <summary>The colour drawn this frame: own colour, fade alpha and the tint of a control on this object.</summary>
    public Color DrawColor
    {
        get
        {
            var color = Color.WithAlpha(Color.A * Alpha);
            var selectable = SceneObject.GetComponent<Selectable>();
            return selectable != null && selectable.TargetGraphic == this ? color * selectable.CurrentTint : color;
        }
    }

    /// <summary>Fades <see cref="Alpha"/> to a target; a new fade replaces a running one.</summary>
    public void CrossFadeAlpha(float target, float duration, bool ignoreTimeScale)
    {
        if (fade is { IsDone: false }) fade.Stop();
        if (duration <= 0 || !SceneObject.ActiveInScene)
        {
            Alpha = target;
            return;
        }

        fade = StartRoutine(Fade(target, duration, ignoreTimeScale));
    }

    private IEnumerator Fade(float target, float duration, bool ignoreTimeScale)
    {
        var from = Alpha;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += ignoreTimeScale ? Engine.Clock.RealDeltaTime : Engine.Clock.DeltaTime;
            Alpha = from + (target - from) * Math.Min(1f, elapsed / duration);
        }

        Alpha = target;
    }
}
