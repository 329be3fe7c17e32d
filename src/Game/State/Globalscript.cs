using Stomptown.Engine.Core;

namespace Stomptown.Game.State;

/// <summary>
/// Process-wide game values: the mission being played, the running score of this play and
/// which extra characters were bought since launch. Memory only, fresh with every launch
/// (one launch = one runtime, so each runtime has its own copy).
/// </summary>
public static class Globalscript
{
    /// <summary>The storage behind the static fields, one per runtime.</summary>
    public sealed class Values
    {
        public float Score;
        public int currentscore;
        public int currentlevel = 1;
        /// <summary>Bought in this launch, by carousel index (the flags of <see cref="CharacterPurchases"/>' rows).</summary>
        public readonly bool[] bought = new bool[CharacterPurchases.All.Max(p => p.Index) + 1];

        public Values()
        {
            // At launch what older files still owe for purchases is paid from the balance, and
            // the characters bought with coins are bought again.
            var store = Runtime.CurrentOrNull?.Settings;
            if (store is null) return;
            CoinBalance.SettleOldDebt(store);
            int stored = store.GetInt(PrefKeys.Purchased);
            foreach (var p in CharacterPurchases.All) bought[p.Index] = (stored & p.StoredBit) != 0;
        }
    }

    private static Values V => Runtime.Current.State<Values>();

    /// <summary>Running score of the current play.</summary>
    public static float Score { get => V.Score; set => V.Score = value; }

    /// <summary>Integer score slot; nothing in the game writes it.</summary>
    public static int currentscore { get => V.currentscore; set => V.currentscore = value; }

    /// <summary>Number of the mission being played, 1 to 10.</summary>
    public static int currentlevel { get => V.currentlevel; set => V.currentlevel = value; }

    public static bool PurchasedPlayer1 { get => V.bought[1]; set => V.bought[1] = value; }
    public static bool PurchasedPlayer2 { get => V.bought[2]; set => V.bought[2] = value; }
    public static bool PurchasedPlayer3 { get => V.bought[3]; set => V.bought[3] = value; }

    /// <summary>Whether the character at carousel index <paramref name="index"/> can be played: free, or bought.</summary>
    public static bool IsBought(int index) => CharacterPurchases.Of(index) is null || V.bought[index];

    /// <summary>Marks the character for sale at <paramref name="index"/> bought for this launch (the store keeps it for the next).</summary>
    public static void MarkBought(int index)
    {
        if (CharacterPurchases.Of(index) is not null) V.bought[index] = true;
    }

    /// <summary>
    /// Called as a mission scene opens, fresh or restarted: its level score starts at 0. Coins
    /// live in the stored balance, so nothing a failed or left mission scored carries over and
    /// a purchase never shows on the HUD.
    /// </summary>
    public static void BeginMission() => V.Score = 0f;
}
