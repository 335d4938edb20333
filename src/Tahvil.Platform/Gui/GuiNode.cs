using System.Numerics;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

internal enum GuiNodeKind
{
    Column,
    Row,
    Scroll,
    Window,
    Label,
    Button,
    Toggle,
}

/// <summary>One call of a GUI pass, kept until the pass ends and the layout is solved. Pooled between frames.</summary>
internal sealed class GuiNode
{
    public GuiNodeKind Kind;
    public ulong Id;
    public TextStyle Style = null!;
    public string Text = "";
    public Color Content;
    public bool On;
    public bool Hovered;
    public bool Pressed;

    /// <summary>A rectangle of its own (windows, placed buttons); such a node takes no part in the flow.</summary>
    public Rect? Placed;

    /// <summary>The scroll position asked for.</summary>
    public Vector2 Offset;

    public readonly List<GuiNode> Children = [];
    public int NextChild;

    public float Width;
    public float Height;
    public float ContentHeight;
    public WrappedText? Lines;

    public bool IsGroup => Kind is GuiNodeKind.Column or GuiNodeKind.Row or GuiNodeKind.Scroll or GuiNodeKind.Window;

    public void Reset(GuiNodeKind kind, ulong id, TextStyle style, string text, Color content)
    {
        Kind = kind;
        Id = id;
        Style = style;
        Text = text;
        Content = content;
        On = Hovered = Pressed = false;
        Placed = null;
        Offset = Vector2.Zero;
        Children.Clear();
        NextChild = 0;
        Width = Height = ContentHeight = 0;
        Lines = null;
    }

    /// <summary>An id that stays the same from frame to frame as long as the calls come in the same shape.</summary>
    public static ulong Mix(ulong parent, ulong index)
    {
        var h = (parent ^ 0x9E3779B97F4A7C15UL) + index * 0xBF58476D1CE4E5B9UL;
        h ^= h >> 31;
        h *= 0x94D049BB133111EBUL;
        return h ^ (h >> 29);
    }
}
