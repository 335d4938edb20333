using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// A camera effect that looks every colour of the finished picture up in a colour cube and darkens the
/// corners a little. Off until a script enables it.
/// </summary>
public sealed class ColorGrading : Component
{
    public bool Enabled { get; set; }

    /// <summary>
    /// The colour cube laid out as a strip: <see cref="LookupSize"/> slices side by side, one per blue step,
    /// each with red growing to the right and green growing downwards.
    /// </summary>
    public Texture? Lookup { get; set; }

    public int LookupSize => Lookup is { } lookup ? lookup.Height : 0;

    /// <summary>0 keeps the picture as it is, 1 shows the look in full.</summary>
    public float Strength { get; set; } = 1f;

    public float Vignette { get; set; } = 0.3f;
}
