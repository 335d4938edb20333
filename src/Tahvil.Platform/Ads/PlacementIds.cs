namespace Tahvil.Platform.Ads;

/// <summary>The form of the placement network's app and placement ids: lower-case hexadecimal grouped 8-4-4-4-12.</summary>
public static class PlacementIds
{
    public const int Length = 36;

    public static bool IsId(string? text)
    {
        if (text is not { Length: Length }) return false;
        for (var i = 0; i < text.Length; i++)
        {
            var hyphen = i is 8 or 13 or 18 or 23;
            if (hyphen ? text[i] != '-' : !char.IsAsciiHexDigitLower(text[i])) return false;
        }

        return true;
    }
}
