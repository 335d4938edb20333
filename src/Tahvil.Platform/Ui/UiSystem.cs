/*
 * Input runs one frame of UI handling: it refreshes the drawing order, finds the control under the
 * pointer, updates hover, then handles press, drag, release and keys in that sequence. HitTest
 * works on targets, which are gathered from the order that tree returns, while Tab and dropdown
 * closing walk that order directly. The hovered, pressed and focused fields carry over between
 * frames, and each is changed together with the matching flag on the control, which decides its
 * tint.
 */
using System.Numerics;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ui;

/// <summary>
/// Routes the pointer and the keyboard to the UI before the scripts' frame: hover, press, click on release
/// over the same control, drag for sliders, Tab to move the focus, Enter to press the focused control, and
/// typed text to the focused text box. The topmost graphic under the pointer that takes clicks decides
/// which control, if any, gets them.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly UiTree tree = new();
    private readonly UiTargets targets = new();
    private IReadOnlyList<SceneObject> order = [];
    /// <summary>
    /// The tree.Builds value that targets was last gathered from; -1 matches no build, so the first
    /// frame gathers.
    /// </summary>
    private int gathered = -1;
    private Selectable? hovered;
    private Selectable? pressed;
    private Selectable? focused;

    /// <summary>
    /// A focused control that has been switched off reads as null here, though the field still
    /// holds it until the focus next changes.
    /// </summary>
    public Selectable? Focused => focused is { IsActiveAndEnabled: true } ? focused : null;

    /// <summary>The UI system of an engine, made with the engine by its host.</summary>
    public static UiSystem Of(Engine engine) => engine.RequireSystem<UiSystem>();

    /// <summary>True when the pointer is over a graphic that takes clicks, so the game can ignore that click.</summary>
    public bool PointerOverUi { get; private set; }

    public void Input(Engine engine)
    {
        order = tree.Order(engine);
        // Components are looked up again only after a rebuild, because HitTest's indexes must
        // match the current order.
        if (gathered != tree.Builds)
        {
            targets.Gather(order);
            gathered = tree.Builds;
        }

        var input = engine.Input;
        var pointer = input.MousePosition;
        // What the immediate-mode GUI drew lies over every canvas, so it keeps the pointer from them.
        Selectable? target = null;
        // Stays true when HitTest is skipped, so a pointer over the immediate-mode GUI still
        // counts as over the UI.
        var overUi = true;
        if (engine.Gui?.TakesPointer(pointer) != true) target = HitTest(pointer, engine.ScreenSize, out overUi);
        PointerOverUi = overUi;
        SetHovered(target);

        if (input.WasMousePressed(MouseButton.Left)) PressAt(target, pointer);
        // Drag goes to the pressed control, not the one under the pointer, so a slider keeps
        // following after the pointer leaves it. It also runs in the frame of the press, after
        // PointerDown.
        if (pressed != null && input.IsMouseDown(MouseButton.Left) && pressed.CanReact) pressed.PointerDrag(UiLayout.ScreenRect(pressed.SceneObject), pointer);
        if (input.WasMouseReleased(MouseButton.Left)) ReleaseAt(target, pointer);

        HandleKeyboard(input);
    }

    private void PressAt(Selectable? target, Vector2 pointer)
    {
        // The target is spared, so a press on an open dropdown reaches it while its list is still
        // open.
        CloseDropdownsExcept(target);
        pressed = target;
        if (target == null)
        {
            SetFocus(null);
            return;
        }

        target.IsPressed = true;
        // Other controls, such as a toggle, drop the focus when pressed with the pointer; Tab can
        // still focus them.
        if (target is InputField or Slider or Dropdown) SetFocus(target);
        else SetFocus(null);
        target.PointerDown(UiLayout.ScreenRect(target.SceneObject), pointer);
    }

    private void ReleaseAt(Selectable? target, Vector2 pointer)
    {
        // The field is cleared before the click handler runs and even when the release lands
        // elsewhere, so no press outlives its button.
        var wasPressed = pressed;
        pressed = null;
        if (wasPressed == null) return;
        wasPressed.IsPressed = false;
        if (wasPressed == target && target.CanReact) target.PointerClick(UiLayout.ScreenRect(target.SceneObject), pointer);
    }

    private void HandleKeyboard(InputState input)
    {
        // Tab comes first, so the other keys of this frame go to the newly focused control.
        if (input.WasKeyPressed(KeyName.Tab)) MoveFocus(input.IsKeyDown(KeyName.LeftShift) || input.IsKeyDown(KeyName.RightShift) ? -1 : 1);
        var current = Focused;
        if (current == null) return;

        if (current is InputField field)
        {
            if (input.TypedText.Length > 0) field.Type(input.TypedText);
            if (input.WasKeyPressed(KeyName.Backspace)) field.Backspace();
            if (input.WasKeyPressed(KeyName.Enter) || input.WasKeyPressed(KeyName.Escape))
            {
                field.EndEdit();
                SetFocus(null);
            }

            // A text box keeps its keys to itself: without this return, Enter would go on to
            // Submit.
            return;
        }

        if (input.WasKeyPressed(KeyName.Enter)) current.Submit();
        if (current is Slider)
        {
            if (input.WasKeyPressed(KeyName.Left)) current.Move(-1);
            if (input.WasKeyPressed(KeyName.Right)) current.Move(1);
        }
        else if (current is Dropdown)
        {
            if (input.WasKeyPressed(KeyName.Up)) current.Move(-1);
            if (input.WasKeyPressed(KeyName.Down)) current.Move(1);
        }

        if (input.WasKeyPressed(KeyName.Escape)) SetFocus(null);
    }

    private void MoveFocus(int direction)
    {
        var candidates = order.Select(o => o.GetComponent<Selectable>()).OfType<Selectable>().Where(s => s.CanReact).ToList();
        if (candidates.Count == 0) return;
        var index = focused == null ? -1 : candidates.IndexOf(focused);
        // With no current place, Tab starts at the first control and Shift+Tab at the last.
        // Otherwise it wraps: of 4 controls, index 0 going back gives (0 - 1 + 4) % 4 = 3. Adding
        // the count keeps the remainder from being negative.
        var next = index < 0 ? (direction > 0 ? 0 : candidates.Count - 1) : (index + direction + candidates.Count) % candidates.Count;
        SetFocus(candidates[next]);
    }

    private void SetFocus(Selectable? next)
    {
        if (focused == next) return;
        // Editing ends before the focus moves on, but only for a field that is still active.
        if (focused is InputField field && focused.IsActiveAndEnabled) field.EndEdit();
        if (focused != null) focused.IsFocused = false;
        focused = next;
        if (next != null) next.IsFocused = true;
    }

    private void SetHovered(Selectable? target)
    {
        if (hovered == target) return;
        if (hovered != null) hovered.IsHovered = false;
        hovered = target;
        if (target != null) target.IsHovered = true;
    }

    private void CloseDropdownsExcept(Selectable? keep)
    {
        foreach (var item in order)
        {
            if (item.GetComponent<Dropdown>() is { IsOpen: true } dropdown && dropdown != keep) dropdown.Close();
        }
    }

    private Selectable? HitTest(Vector2 pointer, Vector2 screen, out bool overUi)
    {
        overUi = false;
        targets.BeginFrame(screen);
        // Open lists are tried before all graphics, so a list wins the pointer even over something
        // drawn later. Counting down meets the last drawn first.
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets.Dropdown(i) is { IsOpen: true } open && open.HitList(targets.ScreenRect(i), pointer))
            {
                overUi = true;
                return open;
            }
        }

        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (!targets.TakesClicks(i) || !targets.ScreenRect(i).Contains(pointer)) continue;
            overUi = true;
            // A hit on a plain graphic belongs to the nearest control above it, such as an image
            // inside a toggle. The climb ends at a canvas, whose own control is still checked.
            for (var o = targets[i]; o != null; o = o.Parent)
            {
                // A control that cannot react still blocks: the result is null with overUi true,
                // and nothing beneath it is tried.
                if (o.GetComponent<Selectable>() is { } selectable) return selectable.CanReact ? selectable : null;
                if (o.GetComponent<Canvas>() != null) break;
            }

            return null;
        }

        return null;
    }
}
