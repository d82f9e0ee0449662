namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// The crowd's queue of path plans asked for and not yet made. An agent has at most one request in it; asking
/// again while it waits only changes where to. A request may be planned once the agent's last plan is
/// <see cref="REPLAN_STEPS"/> steps old; among those that may, the cheapest (shortest straight distance) goes
/// first, and every step of waiting counts as <see cref="AGE_CELLS"/> cells less, so a long one is never put off
/// for good. The order depends only on the requests, never on timing, so the same battle plans alike everywhere.
/// Its arrays grow and are then reused.
/// </summary>
internal sealed class NavPathRequests
{
    /// <summary>Steps an agent's plan is kept at least before the agent is planned for again (a tenth of a second).</summary>
    public const int REPLAN_STEPS = 5;

    /// <summary>How many cells of distance one step of waiting is worth.</summary>
    public const int AGE_CELLS = 16;

    private readonly struct Entry(long key, long order, NavAgent agent)
    {
        public readonly long key = key;
        public readonly long order = order;
        public readonly NavAgent agent = agent;

        public bool Before(in Entry other) => key < other.key || (key == other.key && order < other.order);
    }

    private Entry[] heap = new Entry[64];
    private int heapCount;

    // Requests that must wait for their agent's last plan to age, by the step they may be planned at.
    private readonly List<Entry>[] waiting = new List<Entry>[REPLAN_STEPS + 1];
    private long orders;

    public NavPathRequests()
    {
        for (int i = 0; i < waiting.Length; i++)
            waiting[i] = [];
    }

    /// <summary>
    /// Files the agent's request made at step <paramref name="step"/>; its cost is the straight distance in
    /// cells. Returns the request's number, which the agent keeps to know the entry is its current one.
    /// </summary>
    public long Add(NavAgent agent, long step, float cells, long lastPlan)
    {
        long due = Math.Max(step, lastPlan + REPLAN_STEPS);
        var entry = new Entry(due * AGE_CELLS + (long)MathF.Min(cells, int.MaxValue), ++orders, agent);
        if (due > step)
            waiting[due % waiting.Length].Add(entry);
        else
            Push(entry);
        return entry.order;
    }

    /// <summary>Lets the requests due at this step join the ones that may be planned.</summary>
    public void Release(long step)
    {
        var due = waiting[step % waiting.Length];
        for (int i = 0; i < due.Count; i++)
            Push(due[i]);
        due.Clear();
    }

    /// <summary>The next request to plan: its agent and number; false when none may be planned this step.</summary>
    public bool TryTake(out NavAgent agent, out long order)
    {
        if (heapCount == 0)
        {
            agent = null!;
            order = 0;
            return false;
        }
        Entry top = heap[0];
        Entry last = heap[--heapCount];
        heap[heapCount] = default;
        if (heapCount > 0)
            SiftDown(last);
        agent = top.agent;
        order = top.order;
        return true;
    }

    private void Push(in Entry entry)
    {
        if (heapCount == heap.Length)
            Array.Resize(ref heap, heapCount * 2);
        int i = heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!entry.Before(heap[parent]))
                break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = entry;
    }

    private void SiftDown(in Entry entry)
    {
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= heapCount)
                break;
            if (child + 1 < heapCount && heap[child + 1].Before(heap[child]))
                child++;
            if (!heap[child].Before(entry))
                break;
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = entry;
    }
}
