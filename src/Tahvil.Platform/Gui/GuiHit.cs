using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

internal enum GuiHitKind
{
    /// <summary>A button or toggle: it takes the press.</summary>
    Control,

    /// <summary>A scroll view's visible area: the wheel and a drag scroll it.</summary>
    Scroll,

    /// <summary>A window or a filled label: it takes the pointer and does nothing with it.</summary>
    Blocker,
}

/// <summary>A rectangle of the last drawn GUI that the pointer can land on; later entries lie on top.</summary>
internal readonly record struct GuiHit(ulong Id, Rect Area, GuiHitKind Kind);
