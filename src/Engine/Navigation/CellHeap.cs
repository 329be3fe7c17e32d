/*
 * Serves entries cheapest first from two parallel arrays, where the parent of slot i is (i - 1) /
 * 2. Push carries a hole up from the end and Pop carries one down from the root, each writing the
 * moving entry once where the hole stops. Keys and cells therefore have to move together.
 */
namespace Stomptown.Engine.Navigation;

/// <summary>Binary min-heap of (cost, cell) for grid searches. Stale entries are skipped by the caller.</summary>
internal sealed class CellHeap
{
    private float[] keys = new float[4096];
    private int[] cells = new int[4096];
    private int count;

    public int Count => count;

    public void Clear() => count = 0;

    public void Push(float key, int cell)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref cells, count * 2);
        }
        int i = count++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (keys[p] <= key) break;
            keys[i] = keys[p];
            cells[i] = cells[p];
            i = p;
        }
        keys[i] = key;
        cells[i] = cell;
    }

    /// <summary>
    /// Needs Count above zero: on an empty heap the decrement would index slot -1 and throw.
    /// </summary>
    public int Pop(out float key)
    {
        int top = cells[0];
        key = keys[0];
        float lk = keys[--count];
        int lc = cells[count];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= count) break;
            if (c + 1 < count && keys[c + 1] < keys[c]) c++;
            if (keys[c] >= lk) break;
            keys[i] = keys[c];
            cells[i] = cells[c];
            i = c;
        }
        keys[i] = lk;
        cells[i] = lc;
        return top;
    }
}
