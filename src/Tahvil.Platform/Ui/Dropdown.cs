using System.Numerics;

namespace Tahvil.Platform.Ui;

/// <summary>
/// A closed box showing the chosen option; a click opens the list under it, a click on an option chooses it.
/// Up and Down change the choice while focused.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int value;

    public List<string> Options { get; } = [];

    public UiEvent<int> OnValueChanged { get; } = new();

    public bool IsOpen { get; private set; }

    /// <summary>Height of one option row of the open list, in reference units.</summary>
    public float RowHeight { get; set; } = 36f;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public string CaptionText => value >= 0 && value < Options.Count ? Options[value] : "";

    public void SetWithoutNotify(int newValue) => Set(newValue, notify: false);

    /// <summary>The rectangle of option <paramref name="index"/> in the open list, in window pixels.</summary>
    public Rect OptionRect(Rect screenRect, int index)
    {
        var scale = Canvas.ScaleFor(Engine.ScreenSize);
        var row = RowHeight * scale;
        return new Rect(screenRect.X, screenRect.Bottom + index * row, screenRect.Width, row);
    }

    internal bool HitList(Rect screenRect, Vector2 pointer) => IsOpen && OptionIndexAt(screenRect, pointer) >= 0;

    internal void Close() => IsOpen = false;

    internal override void PointerClick(Rect screenRect, Vector2 pointer)
    {
        if (!CanReact) return;
        if (!IsOpen)
        {
            IsOpen = true;
            return;
        }

        var index = OptionIndexAt(screenRect, pointer);
        IsOpen = false;
        if (index >= 0) Value = index;
    }

    internal override void Submit()
    {
        if (CanReact) IsOpen = !IsOpen;
    }

    internal override bool Move(int direction)
    {
        if (Options.Count == 0) return false;
        Value = Math.Clamp(value + direction, 0, Options.Count - 1);
        return true;
    }

    protected override void Disabled()
    {
        base.Disabled();
        IsOpen = false;
    }

    private int OptionIndexAt(Rect screenRect, Vector2 pointer)
    {
        for (var i = 0; i < Options.Count; i++)
        {
            if (OptionRect(screenRect, i).Contains(pointer)) return i;
        }

        return -1;
    }

    private void Set(int newValue, bool notify)
    {
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(newValue, 0, Options.Count - 1);
        if (clamped == value) return;
        value = clamped;
        if (notify && SceneObject.Scene != null) OnValueChanged.Invoke(value, Engine.Log);
    }
}
