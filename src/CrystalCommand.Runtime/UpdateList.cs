namespace CrystalCommand.Runtime;

/// <summary>
/// Components registered for one kind of update call, kept as that kind's interface so a walk calls each without a
/// type test. Removal leaves a hole, so components may enable and disable one another while the list is being
/// walked; components added during a pass are called from the next pass on. The holes are closed up in one pass
/// (order kept) before the next walk, or when they make half the list, so tearing down many components costs one
/// pass, not one per component. Walking allocates nothing.
/// </summary>
internal sealed class UpdateList<T> where T : class
{
    private readonly int slot;
    private Component?[] owners = new Component?[64];
    private T?[] items = new T?[64];
    private int count;
    private int holes;
    private int walking;

    public UpdateList(int slot) => this.slot = slot;

    public int Count => count - holes;

    /// <summary>Adds a component that implements <typeparamref name="T"/>.</summary>
    public void Add(Component c)
    {
        if (c.slots[slot] >= 0)
            return;
        if (count == items.Length && holes > 0 && walking == 0)
            Compact();
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref owners, owners.Length * 2);
        }
        c.slots[slot] = count;
        owners[count] = c;
        items[count++] = (T)(object)c;
    }

    public void Remove(Component c)
    {
        int i = c.slots[slot];
        if (i < 0)
            return;
        items[i] = null;
        owners[i] = null;
        c.slots[slot] = -1;
        holes++;
        if (walking == 0 && holes * 2 >= count)
            Compact();
    }

    /// <summary>Walks the list calling a typed interface method; used for the fixed, frame and late passes.</summary>
    public void Walk(Action<T> call)
    {
        if (walking == 0 && holes > 0)
            Compact();
        walking++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                if (items[i] is { } t)
                    call(t);
            }
        }
        finally
        {
            walking--;
            if (walking == 0 && holes > 0)
                Compact();
        }
    }

    /// <summary>Walks the list passing an argument, without a capturing closure.</summary>
    public void Walk<TArg>(TArg arg, Action<T, TArg> call)
    {
        if (walking == 0 && holes > 0)
            Compact();
        walking++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                if (items[i] is { } t)
                    call(t, arg);
            }
        }
        finally
        {
            walking--;
            if (walking == 0 && holes > 0)
                Compact();
        }
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
            if (owners[i] is { } c)
                c.slots[slot] = -1;
        Array.Clear(items, 0, count);
        Array.Clear(owners, 0, count);
        count = 0;
        holes = 0;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = owners[r];
            if (c == null)
                continue;
            c.slots[slot] = w;
            owners[w] = c;
            items[w++] = items[r];
        }
        Array.Clear(items, w, count - w);
        Array.Clear(owners, w, count - w);
        count = w;
        holes = 0;
    }
}
