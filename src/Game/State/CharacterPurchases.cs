namespace Stomptown.Game.State;

/// <summary>One character for sale: its carousel index, its price in coins and its bit of "Purchased".</summary>
public sealed record CharacterPurchase(int Index, int Price, int StoredBit);

/// <summary>
/// The characters the selection screen sells, one row each. The selection logic charges the
/// price and stores the bit, its view shows the price, and the game state reads the bits back at
/// launch into each row's flag (bought in this launch, <see cref="Globalscript.IsBought"/>).
/// Character 0 is free and has no row.
/// </summary>
public static class CharacterPurchases
{
    private static readonly CharacterPurchase[] rows = [new(1, 50, 2), new(2, 100, 4), new(3, 150, 8)];

    public static IReadOnlyList<CharacterPurchase> All => rows;

    /// <summary>The row of carousel index <paramref name="index"/>; null for the free character and for an index no row has.</summary>
    public static CharacterPurchase? Of(int index)
    {
        foreach (var row in rows)
            if (row.Index == index) return row;
        return null;
    }
}
