using Tahvil.Platform.Prefs;

namespace Tahvil.Game.Coins;

/// <summary>How every purchase ends: what was bought and the lowered balance are committed together.</summary>
public static class Purchases
{
    /// <summary>
    /// Pays <paramref name="price"/> through the coin display, which adds the new balance to the same commit;
    /// with no display (or nothing to pay, <paramref name="coins"/> null) the items alone are committed.
    /// </summary>
    public static void PayWith(this PrefBatch purchase, ScoreManager? coins, float price)
    {
        if (coins != null) coins.MinesScore(price, purchase);
        else purchase.Commit();
    }
}
