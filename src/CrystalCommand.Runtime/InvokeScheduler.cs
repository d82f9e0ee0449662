namespace CrystalCommand.Runtime;

/// <summary>
/// Delayed calls of one scene, run on game time: they wait while the game is paused and die with the
/// scene or with their owner.
/// </summary>
public sealed class InvokeScheduler
{
    private struct Entry
    {
        public Component owner;
        public Action action;
        public double due;
        public long order;
    }

    private readonly List<Entry> entries = new();
    private readonly List<Entry> dueNow = new();
    private long nextOrder;
    private double now;

    public int Count => entries.Count;

    internal void Schedule(Component owner, Action action, float delay)
    {
        entries.Add(new Entry { owner = owner, action = action, due = now + Math.Max(0f, delay), order = nextOrder++ });
    }

    /// <summary>Cancels the owner's calls to <paramref name="action"/>, or all of its calls when it is null.</summary>
    internal void Cancel(Component owner, Action? action)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.owner == owner && (action == null || e.action.Equals(action)))
                entries.RemoveAt(i);
        }
    }

    /// <summary>
    /// Hands the owner's pending calls to another scene's scheduler (its object moved there), each keeping the time
    /// it still has to wait and their order.
    /// </summary>
    internal void MoveCalls(Component owner, InvokeScheduler target)
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.owner == owner)
            {
                e.due = target.now + (e.due - now);
                e.order = target.nextOrder++;
                target.entries.Add(e);
            }
            else
                entries[kept++] = e;
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    internal bool IsScheduled(Component owner, Action? action)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].owner == owner && (action == null || entries[i].action.Equals(action)))
                return true;
        return false;
    }

    /// <summary>Advances game time and runs every call that has come due, oldest first.</summary>
    internal void Advance(float scaledDelta)
    {
        now += scaledDelta;
        if (entries.Count == 0)
            return;
        dueNow.Clear();
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].due <= now + 1e-9)
            {
                dueNow.Add(entries[i]);
                entries.RemoveAt(i);
            }
        }
        if (dueNow.Count == 0)
            return;
        dueNow.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
        for (int i = 0; i < dueNow.Count; i++)
        {
            var e = dueNow[i];
            if (!e.owner.IsDestroyed)
                e.action();
        }
        dueNow.Clear();
    }

    internal void Clear() => entries.Clear();
}
