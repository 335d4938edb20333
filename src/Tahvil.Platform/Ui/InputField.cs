using System.Numerics;

namespace Tahvil.Platform.Ui;

/// <summary>
/// A one-line text box. The text is kept exactly as typed; <see cref="DisplayTransform"/> (the Persian
/// shaper, say) changes only what is drawn.
/// </summary>
public sealed class InputField : Selectable
{
    private string text = "";

    public string Text
    {
        get => text;
        set => Set(value, notify: true);
    }

    public bool IsEditable { get; set; } = true;

    /// <summary>Most characters (text elements) the field takes; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = 26f;

    public Func<string, string>? DisplayTransform { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public string DisplayText => DisplayTransform is { } shape ? shape(text) : text;

    public void SetWithoutNotify(string value) => Set(value, notify: false);

    internal void Type(string typed)
    {
        if (!IsEditable || !CanReact) return;
        var next = text;
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                if (next.Length > 0) next = next[..^1];
            }
            else if (!char.IsControl(c))
            {
                next += c;
            }
        }

        if (CharacterLimit > 0 && next.Length > CharacterLimit && next.Length > text.Length) next = next[..CharacterLimit];
        Set(next, notify: true);
    }

    internal void Backspace() => Type("\b");

    internal void EndEdit()
    {
        if (SceneObject.Scene != null) OnEndEdit.Invoke(text, Engine.Log);
    }

    internal override void PointerClick(Rect screenRect, Vector2 pointer)
    {
    }

    private void Set(string value, bool notify)
    {
        if (value == text) return;
        text = value;
        if (notify && SceneObject.Scene != null) OnValueChanged.Invoke(text, Engine.Log);
    }
}
