namespace Tahvil.Platform.Desktop;

/// <summary>
/// The points in a frame where one part of the renderer's work ends, told to a listener when there is one
/// (the bench, to time each part on its own); none in the game.
/// </summary>
internal static class FrameMarks
{
    public static IFrameMarkListener? Listener { get; set; }

    public static void Mark(FramePart part) => Listener?.Ended(part);
}

internal enum FramePart
{
    /// <summary>The frame's objects gathered, scenes to come drawn ahead, reflections and render textures (the mini-map) drawn.</summary>
    Gather,

    /// <summary>The sun's shadow map.</summary>
    Shadows,

    /// <summary>The on-screen view with its sky (and the colour effect).</summary>
    View,

    /// <summary>The screen-space UI.</summary>
    Ui,

    /// <summary>The immediate-mode GUI over it.</summary>
    Gui,
}

internal interface IFrameMarkListener
{
    void Ended(FramePart part);
}
