using System.Numerics;

namespace Tahvil.Platform.Ui;

/// <summary>A push button: clicked by the pointer, or by Enter while focused.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button as the player would; does nothing when it cannot react.</summary>
    public bool Click()
    {
        if (!CanReact) return false;
        OnClick.Invoke(Engine.Log);
        return true;
    }

    internal override void PointerClick(Rect screenRect, Vector2 pointer) => Click();

    internal override void Submit() => Click();
}
