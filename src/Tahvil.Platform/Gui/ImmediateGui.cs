using System.Numerics;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

/// <summary>
/// The immediate-mode GUI: scripts call it from <c>DrawGui</c> every frame to put up windows, labels,
/// buttons, toggles, scroll views and rows, and a button's call answers whether it was clicked. When the pass
/// ends the calls are laid out (with the host's text measurer, or an estimate without a window) into a draw
/// list that the host paints over the retained UI. The pointer is matched against what was drawn in the last
/// frame, which is what the player saw: a press and a release over the same control is a click, and any GUI
/// rectangle under the pointer keeps it from the retained widgets beneath.
/// </summary>
public sealed class ImmediateGui
{
    public const float WheelStep = 60f;

    private const ulong WindowSeed = 0x57494E444F57UL;
    private const ulong RootSeed = 0x524F4F54UL;

    private readonly Engine engine;
    private readonly GuiLayout layout = new();
    private readonly List<GuiNode> pool = [];
    private readonly List<GuiNode> scopes = [];
    private readonly Action<Behaviour> drawOne;
    private List<GuiDrawItem> drawn = [];
    private List<GuiDrawItem> drawing = [];
    private List<GuiHit> lastHits = [];
    private List<GuiHit> hits = [];
    private Dictionary<ulong, float> lastLimits = [];
    private Dictionary<ulong, float> limits = [];
    private int used;
    private GuiNode? root;
    private ulong hovered;
    private ulong held;
    private ulong clicked;
    private ulong dragging;
    private ulong wheelTarget;
    private float wheel;
    private float dragDelta;
    private Vector2 dragLast;

    private ImmediateGui(Engine engine)
    {
        this.engine = engine;
        drawOne = DrawOne;
    }

    /// <summary>The GUI of an engine, made on first use.</summary>
    public static ImmediateGui Of(Engine engine) => engine.Gui ??= new ImmediateGui(engine);

    public GuiDefaults Defaults { get; } = new();

    /// <summary>Tints the text of the controls called after it is set; white again at the start of every script's pass.</summary>
    public Color ContentColor { get; set; } = Color.White;

    /// <summary>What the last pass drew, bottom first.</summary>
    public IReadOnlyList<GuiDrawItem> DrawList => drawn;

    /// <summary>True when the point lies on a window, control, scroll view or filled label of the last pass.</summary>
    public bool TakesPointer(Vector2 point)
    {
        foreach (var hit in lastHits)
            if (hit.Area.Contains(point)) return true;
        return false;
    }

    internal void RunPass()
    {
        ResolveInput(engine.Input);
        root = Take(GuiNodeKind.Column, RootSeed, Defaults.Label, "");
        scopes.Clear();
        scopes.Add(root);
        try
        {
            engine.Behaviours.RunDrawGui(drawOne);
            var screen = new Rect(0, 0, engine.ScreenSize.X, engine.ScreenSize.Y);
            drawing.Clear();
            hits.Clear();
            limits.Clear();
            layout.Solve(root, screen, engine.Services.Find<ITextMeasurer>() ?? EstimatedTextMeasurer.Instance, Defaults, drawing, hits, limits);
            // A full-screen advert lies over everything, as it does on the phone: the GUI is laid out but not shown or hit.
            if (AdvertCover.IsUp(engine))
            {
                drawing.Clear();
                hits.Clear();
            }

            (drawn, drawing) = (drawing, drawn);
            (lastHits, hits) = (hits, lastHits);
            (lastLimits, limits) = (limits, lastLimits);
        }
        finally
        {
            root = null;
            scopes.Clear();
            used = 0;
        }
    }

    private void DrawOne(Behaviour behaviour)
    {
        ContentColor = Color.White;
        behaviour.CallDrawGui();
        // A script that threw, or forgot an end call, must not leave its scopes open for the next one.
        scopes.RemoveRange(1, scopes.Count - 1);
    }

    public void Label(string text, TextStyle? style = null) => Add(GuiNodeKind.Label, text, style ?? Defaults.Label);

    /// <summary>A button in the flow; true in the frame it is clicked.</summary>
    public bool Button(Caption caption, TextStyle? style = null) => WasClicked(Add(GuiNodeKind.Button, caption.Text, style ?? Defaults.Button));

    /// <summary>A button at a rectangle of its own, outside the flow.</summary>
    public bool Button(Rect rect, Caption caption, TextStyle? style = null)
    {
        var node = Add(GuiNodeKind.Button, caption.Text, style ?? Defaults.Button);
        node.Placed = rect;
        return WasClicked(node);
    }

    /// <summary>A switch with its caption; returns its new state.</summary>
    public bool Toggle(bool value, Caption caption, TextStyle? style = null)
    {
        var node = Add(GuiNodeKind.Toggle, caption.Text, style ?? Defaults.Toggle);
        if (WasClicked(node)) value = !value;
        node.On = value;
        return value;
    }

    /// <summary>
    /// Opens a scroll view that fills the height its column leaves; the wheel and a drag move it. Returns the
    /// position to keep for the next frame, held between the top and the end (so +∞ means the end).
    /// </summary>
    public Vector2 BeginScroll(Vector2 position)
    {
        var node = Open(GuiNodeKind.Scroll, Defaults.Label);
        if (wheelTarget == node.Id) position.Y -= wheel * WheelStep;
        if (dragging == node.Id) position.Y -= dragDelta;
        var limit = lastLimits.TryGetValue(node.Id, out var known) ? known : float.PositiveInfinity;
        position = new Vector2(0, Math.Clamp(float.IsNaN(position.Y) ? 0 : position.Y, 0, limit));
        node.Offset = position;
        return position;
    }

    public void EndScroll() => Close(GuiNodeKind.Scroll);

    public void BeginRow() => Open(GuiNodeKind.Row, Defaults.Label);

    public void EndRow() => Close(GuiNodeKind.Row);

    public void BeginColumn() => Open(GuiNodeKind.Column, Defaults.Label);

    public void EndColumn() => Close(GuiNodeKind.Column);

    /// <summary>A window at the rectangle with a title; <paramref name="contents"/> is called at once to fill it, top to bottom.</summary>
    public Rect Window(int id, Rect rect, string title, Action<int> contents, TextStyle? style = null)
    {
        var top = Root();
        var node = Take(GuiNodeKind.Window, GuiNode.Mix(WindowSeed, unchecked((ulong)id)), style ?? Defaults.Window, title);
        node.Placed = rect;
        top.Children.Add(node);
        var depth = scopes.Count;
        scopes.Add(node);
        try
        {
            contents(id);
        }
        finally
        {
            scopes.RemoveRange(depth, scopes.Count - depth);
        }

        return rect;
    }

    private GuiNode Root() => root ?? throw new InvalidOperationException("GUI controls can only be called while the GUI is drawn (from DrawGui).");

    private GuiNode Add(GuiNodeKind kind, string text, TextStyle style)
    {
        Root();
        var parent = scopes[^1];
        var node = Take(kind, GuiNode.Mix(parent.Id, (ulong)parent.NextChild++), style, text);
        node.Hovered = node.Id == hovered;
        node.Pressed = node.Id == held;
        parent.Children.Add(node);
        return node;
    }

    private GuiNode Open(GuiNodeKind kind, TextStyle style)
    {
        var node = Add(kind, "", style);
        scopes.Add(node);
        return node;
    }

    private void Close(GuiNodeKind kind)
    {
        Root();
        if (scopes.Count < 2 || scopes[^1].Kind != kind) throw new InvalidOperationException($"End{kind} without a matching Begin{kind}.");
        scopes.RemoveAt(scopes.Count - 1);
    }

    private GuiNode Take(GuiNodeKind kind, ulong id, TextStyle style, string text)
    {
        if (used == pool.Count) pool.Add(new GuiNode());
        var node = pool[used++];
        node.Reset(kind, id, style, text, ContentColor);
        return node;
    }

    private bool WasClicked(GuiNode node) => clicked != 0 && node.Id == clicked;

    private void ResolveInput(InputState input)
    {
        var pointer = input.MousePosition;
        var top = TopAt(pointer);
        hovered = top is { Kind: GuiHitKind.Control } control ? control.Id : 0;
        clicked = 0;
        if (input.WasMousePressed(MouseButton.Left))
        {
            held = hovered;
            dragging = top is { Kind: GuiHitKind.Scroll } scroll ? scroll.Id : 0;
            dragLast = pointer;
        }

        dragDelta = 0;
        if (dragging != 0 && input.IsMouseDown(MouseButton.Left))
        {
            dragDelta = pointer.Y - dragLast.Y;
            dragLast = pointer;
        }

        if (input.WasMouseReleased(MouseButton.Left))
        {
            if (held != 0 && held == hovered) clicked = held;
            held = 0;
            dragging = 0;
        }

        wheel = input.MouseWheel;
        wheelTarget = wheel != 0 ? ScrollAt(pointer) : 0;
    }

    private GuiHit? TopAt(Vector2 point)
    {
        for (var i = lastHits.Count - 1; i >= 0; i--)
            if (lastHits[i].Area.Contains(point)) return lastHits[i];
        return null;
    }

    // The scroll view under the pointer, through the controls inside it, but not through a window on top.
    private ulong ScrollAt(Vector2 point)
    {
        for (var i = lastHits.Count - 1; i >= 0; i--)
        {
            var hit = lastHits[i];
            if (!hit.Area.Contains(point) || hit.Kind == GuiHitKind.Control) continue;
            return hit.Kind == GuiHitKind.Scroll ? hit.Id : 0;
        }

        return 0;
    }
}
