/*
 * Letter shapes; LetterForms casts 0 upwards, so Isolated, Final stay first.
 */
using System.Globalization;
using System.Text;

namespace Tahvil.Platform.Shaping;

internal enum Form : byte
{
    Isolated,
    Final,
    Initial,
    Medial,
}
