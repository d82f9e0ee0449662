using System.Collections;

namespace CrystalCommand.Runtime.Rendering;

/// <summary>
/// The live renderers in the order they were enabled. Removing one costs the same however many there are: its slot
/// is emptied and the list closes up its empty slots in one pass, when it is read next or when they grow to half of
/// it, so a battle that tears down thousands of renderers never shifts the whole list once for each.
/// </summary>
public sealed class RendererList : IReadOnlyList<MeshRenderer>
{
    /// <summary>Empty slots left standing before the list closes up without being read (headless, nothing reads it).</summary>
    private const int MIN_HOLES = 64;

    private MeshRenderer?[] slots = new MeshRenderer?[64];
    private int used;
    private int holes;

    public int Count
    {
        get
        {
            Close();
            return used;
        }
    }

    public MeshRenderer this[int index]
    {
        get
        {
            Close();
            return (uint)index < (uint)used ? slots[index]! : throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.registrySlot >= 0 && renderer.registrySlot < used && slots[renderer.registrySlot] == renderer)
            return;
        if (used == slots.Length)
            Array.Resize(ref slots, used * 2);
        renderer.registrySlot = used;
        slots[used++] = renderer;
    }

    internal void Remove(MeshRenderer renderer)
    {
        int slot = renderer.registrySlot;
        // A renderer held by another engine's list is not this one's to remove.
        if (slot < 0 || slot >= used || slots[slot] != renderer)
            return;
        slots[slot] = null;
        renderer.registrySlot = -1;
        holes++;
        if (holes >= MIN_HOLES && holes * 2 >= used)
            Close();
    }

    /// <summary>Moves the renderers down over the empty slots, keeping their order.</summary>
    private void Close()
    {
        if (holes == 0)
            return;
        int kept = 0;
        for (int i = 0; i < used; i++)
        {
            if (slots[i] is not { } renderer)
                continue;
            renderer.registrySlot = kept;
            slots[kept++] = renderer;
        }
        Array.Clear(slots, kept, used - kept);
        used = kept;
        holes = 0;
    }

    public IEnumerator<MeshRenderer> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
