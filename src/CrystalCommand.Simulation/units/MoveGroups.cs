using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// The battle's groups on the move, on the battle's own node. The move commands of one order, applied in one tick,
/// name the same group key and so form one <see cref="MoveGroup"/>; the same key in a later tick forms a new group
/// (the members of the old one that were not ordered again keep travelling with each other). Every tick, before
/// the agents step, each group sets its members' pace; an emptied group goes back to the pool.
/// </summary>
public sealed class MoveGroups : Component, ITickUpdate
{
    private readonly List<MoveGroup> groups = new();
    private readonly Stack<MoveGroup> pool = new();
    private readonly Dictionary<long, MoveGroup> forming = new();

    /// <summary>The groups on the move.</summary>
    public IReadOnlyList<MoveGroup> active => groups;

    /// <summary>The moving body joins the group its side's order of this tick forms under the key.</summary>
    public void Join(int side, int key, Movement member)
    {
        long id = ((long)side << 32) | (uint)key;
        if (!forming.TryGetValue(id, out var group))
        {
            group = pool.Count > 0 ? pool.Pop() : new MoveGroup();
            groups.Add(group);
            forming[id] = group;
        }
        member.JoinGroup(group);
    }

    public void Update()
    {
        forming.Clear();
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            var group = groups[i];
            if (group.members.Count == 0)
            {
                groups.RemoveAt(i);
                pool.Push(group);
            }
            else
                group.Step();
        }
    }
}
