using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Platform.Ui;

/// <summary>
/// A control the player can point at, press and focus with the keyboard. It tints its target graphic:
/// brighter under the pointer, darker while pressed, grey and faded when not interactable.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; by default the image on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(1.18f, 1.18f, 1.18f);

    public Color PressedTint { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsFocused { get; internal set; }

    /// <summary>Interactable and on an active object: the only state in which it reacts.</summary>
    public bool CanReact => Interactable && IsActiveAndEnabled;

    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered || IsFocused ? HoverTint : NormalTint;

    protected override void Created()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected override void Disabled()
    {
        IsHovered = IsPressed = IsFocused = false;
    }

    /// <summary>The pointer went down on this control.</summary>
    internal virtual void PointerDown(Rect screenRect, System.Numerics.Vector2 pointer)
    {
    }

    /// <summary>The pointer moved while this control holds it.</summary>
    internal virtual void PointerDrag(Rect screenRect, System.Numerics.Vector2 pointer)
    {
    }

    /// <summary>Pressed and released on this control: a click.</summary>
    internal virtual void PointerClick(Rect screenRect, System.Numerics.Vector2 pointer)
    {
    }

    /// <summary>Enter or Space while focused.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>Arrow keys while focused; returns true if the control used the key.</summary>
    internal virtual bool Move(int direction) => false;
}
