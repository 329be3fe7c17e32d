namespace Stomptown.Engine.Core;

/// <summary>
/// The live behaviours that want one moment, in the order they went live. Removal leaves a
/// hole that is closed after the pass, so a pass never skips or repeats a behaviour when
/// others come and go inside it.
/// </summary>
internal sealed class CallbackList
{
    private Behaviour?[] items = new Behaviour?[16];
    private int count;
    private int holes;
    private readonly int slot;

    public CallbackList(int slot) => this.slot = slot;

    public int Count => count;
    public Behaviour? this[int i] => items[i];

    public void Add(Behaviour b)
    {
        if (b.slots[slot] >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        b.slots[slot] = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b.slots[slot];
        if (i < 0) return;
        items[i] = null;
        b.slots[slot] = -1;
        holes++;
    }

    /// <summary>Closes the holes; call outside a pass.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            b.slots[slot] = w;
            items[w++] = b;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
