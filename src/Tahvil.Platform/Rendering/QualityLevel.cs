namespace Tahvil.Platform.Rendering;

/// <param name="Shadows">The most a light may cast: none, hard (one tap) or soft (filtered).</param>
/// <param name="ShadowDistance">How far from the camera shadows are drawn, in metres.</param>
/// <param name="Reflections">Lacquered paint reflects its surroundings; without, it is only glossy.</param>
public sealed record QualityLevel(string Name, float DrawDistance, ShadowMode Shadows, int ShadowMapSize, float ShadowDistance, bool Reflections);
