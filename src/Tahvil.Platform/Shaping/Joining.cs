/*
 * How a character connects to neighbours; Neighbour looks past Transparent ones.
 */
using System.Globalization;
using System.Text;

namespace Tahvil.Platform.Shaping;

internal enum Joining : byte
{
    None,
    Right,
    Dual,
    Causing,
    Transparent,
}
