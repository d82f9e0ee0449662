using CrystalCommand.Core;

namespace CrystalCommand.Units;

/// <summary>
/// Bodies sent off by one move order, travelling together: each drives at the pace of the slowest member near it,
/// a member ahead of its neighbours (nearer its goal by more than <see cref="SPREAD"/>) slows to let them come up
/// and one behind them drives at its own top speed to catch up, so the group keeps its spread and arrives at once.
/// A member far from all the others drives at its own speed. Members leave as they stop or take another order.
/// </summary>
public sealed class MoveGroup
{
    /// <summary>Members within this horizontal distance of each other keep one pace.</summary>
    public const float GROUP_RANGE = 8f;

    /// <summary>How much nearer (or farther from) its goal than its neighbours on average a member may be at their pace.</summary>
    public const float SPREAD = 1.5f;

    /// <summary>The share of the group's pace a member ahead drives at while the others come up.</summary>
    public const float WAITING_PACE = 0.5f;

    public readonly List<Movement> members = new();

    public void Add(Movement member)
    {
        if (!members.Contains(member))
            members.Add(member);
    }

    public void Remove(Movement member) => members.Remove(member);

    /// <summary>Sets every member's pace for the coming agent step.</summary>
    public void Step()
    {
        for (int i = 0; i < members.Count; i++)
        {
            var member = members[i];
            var at = member.node.position;
            float slowest = member.topSpeed, sum = 0f;
            int near = 0;
            for (int j = 0; j < members.Count; j++)
            {
                var other = members[j];
                if (!Utils.IsRangeLow(at, other.node.position, GROUP_RANGE))
                    continue;
                slowest = MathF.Min(slowest, other.topSpeed);
                sum += other.remainingStraight;
                near++;
            }
            float mean = sum / near, left = member.remainingStraight;
            member.Pace(left > mean + SPREAD ? member.topSpeed : left < mean - SPREAD ? slowest * WAITING_PACE : slowest);
        }
    }
}
