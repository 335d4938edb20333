/*
 * Separates directional lights, the default, from point and spot lights, which Range limits.
 */
namespace Tahvil.Platform.Rendering;

public enum LightKind
{
    Directional,
    Point,
    Spot,
}
