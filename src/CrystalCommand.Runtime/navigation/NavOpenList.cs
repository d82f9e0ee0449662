namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// Binary min-heap of cells keyed by estimated total cost. A cell may be pushed again with a better key;
/// the search skips stale entries of cells already closed. Its arrays grow and are then reused.
/// </summary>
internal sealed class NavOpenList
{
    private float[] keys = new float[1024];
    private int[] cells = new int[1024];

    public int count { get; private set; }

    public void Clear() => count = 0;

    public void Push(int cell, float key)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref cells, count * 2);
        }
        int i = count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (keys[parent] <= key)
            {
                break;
            }
            keys[i] = keys[parent];
            cells[i] = cells[parent];
            i = parent;
        }
        keys[i] = key;
        cells[i] = cell;
    }

    public int Pop()
    {
        int result = cells[0];
        int last = --count;
        if (last > 0)
        {
            float key = keys[last];
            int cell = cells[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last)
                {
                    break;
                }
                if (child + 1 < last && keys[child + 1] < keys[child])
                {
                    child++;
                }
                if (keys[child] >= key)
                {
                    break;
                }
                keys[i] = keys[child];
                cells[i] = cells[child];
                i = child;
            }
            keys[i] = key;
            cells[i] = cell;
        }
        return result;
    }
}
