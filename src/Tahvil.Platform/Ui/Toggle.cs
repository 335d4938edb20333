using System.Numerics;

namespace Tahvil.Platform.Ui;

/// <summary>An on/off switch. Setting <see cref="IsOn"/> to a new state, from code too, calls the change handlers.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            if (SceneObject.Scene != null) OnValueChanged.Invoke(value, Engine.Log);
        }
    }

    public void SetWithoutNotify(bool value) => isOn = value;

    internal override void PointerClick(Rect screenRect, Vector2 pointer) => Submit();

    internal override void Submit()
    {
        if (CanReact) IsOn = !IsOn;
    }
}
