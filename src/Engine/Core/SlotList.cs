namespace Stomptown.Engine.Core;

/// <summary>An item that remembers its place in the <see cref="SlotList{T}"/> of its system.</summary>
internal interface ISlotted
{
    /// <summary>Index in the list, -1 when not in it.</summary>
    int SlotIndex { get; set; }
}

/// <summary>
/// The enabled items of an engine system (animators, agents) in the order they were enabled.
/// Removal leaves a hole, closed by <see cref="Compact"/> outside a pass, so a pass never skips
/// or repeats an item when others come and go inside it; adding and removing are O(1).
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private T?[] items = new T?[16];
    private int count;
    private int holes;

    /// <summary>Slots in use, holes included: iterate 0..Count and skip nulls.</summary>
    public int Count => count;
    public int ActiveCount => count - holes;
    public T? this[int i] => items[i];

    /// <summary>The slots in use, holes included.</summary>
    public ReadOnlySpan<T?> AsSpan() => items.AsSpan(0, count);

    public void Add(T item)
    {
        if (item.SlotIndex >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        item.SlotIndex = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.SlotIndex;
        if (i < 0) return;
        items[i] = null;
        item.SlotIndex = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var x = items[r];
            if (x is null) continue;
            x.SlotIndex = w;
            items[w++] = x;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
