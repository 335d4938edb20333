using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.City;

/// <summary>The surfaces the city's geometry is drawn with; each is one material, coloured per vertex.</summary>
internal enum Surface
{
    Matte,
    Flat,
    Glass,
    Glow,
    Water,
}
