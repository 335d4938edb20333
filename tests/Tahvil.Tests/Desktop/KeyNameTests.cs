/*
 * Compares the string constants for keys and axes, read by reflection, with the names the desktop
 * input offers, so that a name added on one side alone fails a test.
 */
using System.Reflection;
using Tahvil.Platform.Desktop;
using Tahvil.Platform.Input;

namespace Tahvil.Tests.Desktop;

/// <summary>Every key name a script can use is one the desktop reads from a real key, and the other way round.</summary>
public class KeyNameTests
{
    [Fact]
    public void Every_key_name_constant_is_in_the_desktop_key_table_and_every_table_name_is_a_constant()
    {
        var constants = Constants(typeof(KeyName));
        var table = KeyNames.All;

        // If two constants held the same string and the table listed it twice, the sorted
        // comparison below would still pass; this line catches that.
        Assert.Equal(table.Count, table.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(constants.Order(StringComparer.Ordinal), table.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_axis_name_constant_is_an_axis_the_desktop_feeds()
    {
        Assert.Equal(Constants(typeof(AxisName)).Order(StringComparer.Ordinal), DesktopInput.PadAxes.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// IsLiteral lets only const fields through, which GetRawConstantValue needs; a static readonly
    /// string would be left out.
    /// </summary>
    private static List<string> Constants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
}
