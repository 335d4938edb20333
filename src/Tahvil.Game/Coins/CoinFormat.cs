using System.Globalization;

namespace Tahvil.Game.Coins;

/// <summary>How coin amounts read on screen; every number text uses the invariant format.</summary>
public static class CoinFormat
{
    /// <summary>A plain decimal number with no grouping or leading zeros.</summary>
    public static string Plain(int coins) => coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>At least three digits, grouped by thousands with commas: 0 → "000", 1500 → "1,500".</summary>
    public static string Amount(int coins) => coins.ToString("0,0,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// A balance: grouped and rounded from 1000 up ("1,501"), the float's shortest text below ("999.5", "-5").
    /// Not a number gives null: the display keeps what it showed.
    /// </summary>
    public static string? Balance(float balance)
    {
        if (balance >= 1000) return balance.ToString("0,0,0", CultureInfo.InvariantCulture);
        if (balance <= 1000) return balance.ToString(CultureInfo.InvariantCulture);
        return null;
    }
}
