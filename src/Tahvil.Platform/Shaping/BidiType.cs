/*
 * Bidirectional character classes, named as in Unicode's bidi algorithm, byte-sized.
 */
using System.Text;

namespace Tahvil.Platform.Shaping;

internal enum BidiType : byte
{
    L,
    R,
    AL,
    EN,
    AN,
    ES,
    ET,
    CS,
    NSM,
    WS,
    ON,
}
