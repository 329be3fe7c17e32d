using Stomptown.Engine.Storage;

namespace Stomptown.Game.State;

/// <summary>
/// The coin balance, kept under "Score": what won missions earned, less what purchases paid.
/// A win adds the level's earnings (never below 0) and a purchase takes its price, both at once
/// through the settings store, so the balance on disk is always the one the player saw.
/// </summary>
public static class CoinBalance
{
    /// <summary>The balance; a value below 0 in a hand-edited file reads as no coins.</summary>
    public static int Of(SettingsStore store)
    {
        SettleOldDebt(store);
        return Math.Max(0, store.GetInt(PrefKeys.Score));
    }

    /// <summary>Adds a won mission's earnings; a level score below 0 earns nothing. Returns the new balance.</summary>
    public static int Earn(SettingsStore store, int levelScore)
    {
        long total = (long)Of(store) + Math.Max(0, levelScore);
        int balance = (int)Math.Min(int.MaxValue, total);
        store.SetInt(PrefKeys.Score, balance);
        return balance;
    }

    /// <summary>Takes <paramref name="price"/> when the balance covers it; false (and nothing taken) when it does not.</summary>
    public static bool Spend(SettingsStore store, int price)
    {
        int balance = Of(store);
        if (price < 0 || balance < price) return false;
        store.SetInt(PrefKeys.Score, balance - price);
        return true;
    }

    /// <summary>
    /// Files written before purchases paid from the balance keep what purchases still owed under
    /// "PurchaseDebt" (the next win was to pay it). It is taken from the balance once, down to
    /// 0 at most, and the key goes, so the charge is neither lost nor made twice.
    /// </summary>
    public static void SettleOldDebt(SettingsStore store)
    {
        if (!store.HasKey(PrefKeys.PurchaseDebt)) return;
        long owed = Math.Max(0, store.GetInt(PrefKeys.PurchaseDebt));
        long stored = Math.Max(0, store.GetInt(PrefKeys.Score));
        store.SetInt(PrefKeys.Score, (int)Math.Max(0, stored - owed));
        store.DeleteKey(PrefKeys.PurchaseDebt);
    }
}
