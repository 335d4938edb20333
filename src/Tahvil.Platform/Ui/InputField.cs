using System.Globalization;
using System.Numerics;
using System.Text;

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

    /// <summary>Which typed characters go in; null takes every one that is not a control character.</summary>
    public Func<Rune, bool>? Accepts { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Called when the field is clicked, editable or not (a locked field can be unlocked by it).</summary>
    public UiEvent OnClick { get; } = new();

    public string DisplayText => DisplayTransform is { } shape ? shape(text) : text;

    public void SetWithoutNotify(string value) => Set(value, notify: false);

    internal void Type(string typed)
    {
        if (!IsEditable || !CanReact) return;
        var next = new StringBuilder(text);
        var count = new StringInfo(text).LengthInTextElements;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (rune.Value == '\b')
            {
                // A whole character goes, never half of a surrogate pair or a letter without its mark.
                if (next.Length == 0) continue;
                var current = next.ToString();
                var starts = StringInfo.ParseCombiningCharacters(current);
                next.Length = starts[^1];
                count--;
            }
            else if (!Rune.IsControl(rune) && (Accepts?.Invoke(rune) ?? true) && (CharacterLimit <= 0 || count < CharacterLimit))
            {
                next.Append(rune.ToString());
                count = new StringInfo(next.ToString()).LengthInTextElements;
            }
        }

        Set(next.ToString(), notify: true);
    }

    internal void Backspace() => Type("\b");

    internal void EndEdit()
    {
        if (SceneObject.Scene != null) OnEndEdit.Invoke(text, Engine.Log);
    }

    internal override void PointerClick(Rect screenRect, Vector2 pointer)
    {
        if (CanReact) OnClick.Invoke(Engine.Log);
    }

    private void Set(string value, bool notify)
    {
        if (value == text) return;
        text = value;
        if (notify && SceneObject.Scene != null) OnValueChanged.Invoke(text, Engine.Log);
    }
}
