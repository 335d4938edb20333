/*
 * Holds the shared palette that the scene builders read, so a change here reaches each widget
 * built with that colour; UiBuilder also falls back to TextLight when a label gets none.
 */
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Scenes;

/// <summary>The colours of the game's screens, so every menu looks like part of one game.</summary>
public static class Theme
{
    /// <summary>
    /// The last two hex digits are opacity: E0 is 224 of 255, about 0.88.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#101820E0");
    public static readonly Color PanelLight = Color.FromHex("#1E2B38E8");
    public static readonly Color Accent = Color.FromHex("#F5A623");
    public static readonly Color Go = Color.FromHex("#2ECC71");
    public static readonly Color Danger = Color.FromHex("#E74C3C");
    public static readonly Color Info = Color.FromHex("#3498DB");
    public static readonly Color TextLight = Color.FromHex("#F4F6F7");
    public static readonly Color TextDim = Color.FromHex("#AEB6BF");
    public static readonly Color Coin = Color.FromHex("#FFD54F");
    public static readonly Color PlatePaper = Color.FromHex("#F5F5EE");
    public static readonly Color PlateEdge = Color.FromHex("#1F3A93");
}
