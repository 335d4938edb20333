using System.Numerics;

namespace Tahvil.Platform.Ui;

/// <summary>A horizontal slider between <see cref="Min"/> and <see cref="Max"/>; drag it or use the arrow keys.</summary>
public sealed class Slider : Selectable
{
    private float value;

    public float Min { get; set; }

    public float Max { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>Off for a slider that only shows progress: it is then drawn as a plain bar, with no knob to grab.</summary>
    public bool HandleVisible { get; set; } = true;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits between Min and Max, from 0 to 1.</summary>
    public float Normalized => Max > Min ? (value - Min) / (Max - Min) : 0f;

    /// <summary>Sets the value without calling the change handlers.</summary>
    public void SetWithoutNotify(float newValue) => Set(newValue, notify: false);

    internal override void PointerDown(Rect screenRect, Vector2 pointer) => PointerDrag(screenRect, pointer);

    internal override void PointerDrag(Rect screenRect, Vector2 pointer)
    {
        if (screenRect.Width <= 0) return;
        var t = Math.Clamp((pointer.X - screenRect.X) / screenRect.Width, 0f, 1f);
        Value = Min + t * (Max - Min);
    }

    internal override bool Move(int direction)
    {
        var step = WholeNumbers ? 1f : (Max - Min) / 20f;
        Value = value + direction * step;
        return true;
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = Math.Clamp(newValue, Math.Min(Min, Max), Math.Max(Min, Max));
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == value) return;
        value = clamped;
        if (notify && SceneObject.Scene != null) OnValueChanged.Invoke(value, Engine.Log);
    }
}
