using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// On the root of objects drawn ahead of their scene only to get the programs of what moves there ready (the
/// cars under no street lamp and under one): they are drawn off screen, never into a picture that is kept.
/// </summary>
public sealed class ProgramSamples : Component
{
}
