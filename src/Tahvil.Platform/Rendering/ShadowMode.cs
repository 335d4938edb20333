/*
 * Ranks shadows by rising softness; QualitySettings.ShadowsOf takes the lower number, so order
 * matters.
 */
namespace Tahvil.Platform.Rendering;

public enum ShadowMode
{
    None,
    Hard,
    Soft,
}
