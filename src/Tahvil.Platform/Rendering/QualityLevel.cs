namespace Tahvil.Platform.Rendering;

public sealed record QualityLevel(string Name, bool Shadows, bool Msaa, float DrawDistance, bool Reflections);
