using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// The battle's queue of hits on their way: each shot is a hit with a delay, delivered in the tick its delay runs
/// out (counting the tick it was fired in as the first) if its target is still alive, and dropped otherwise. A hit
/// due in the tick it is fired lands at once. Where this queue comes in a tick's order makes no difference to when a
/// hit lands. Hits are values in one list that grows to the most ever on their way and is then reused, so firing allocates
/// nothing once a battle has reached its busiest; delivery is one pass per tick.
/// </summary>
public sealed class HitController : Component, IFixedUpdate
{
    /// <summary>A hit on its way: its target and source, its damage, the seconds it was fired with and the battle tick in which it lands.</summary>
    public readonly record struct Hit(Target target, Target? source, float damage, float delay, long landTick);

    /// <summary>Pending hits in arrival order.</summary>
    public readonly List<Hit> hits = new();

    private Battle? battle;

    /// <summary>The hit queue of the scene's battle.</summary>
    public static HitController Find() => Battle.Find().hits;

    private long tick => (battle ??= GetComponent<Battle>() ?? Battle.Find()).tick;

    /// <summary>
    /// The ticks a delay spans from the one it starts in: one more for every whole step the delay still exceeds as
    /// the steps are taken off it one by one.
    /// </summary>
    public static int Ticks(float delay, float step)
    {
        int ticks = 1;
        for (float left = delay; left - step > 0f; left -= step)
            ticks++;
        return ticks;
    }

    /// <summary>
    /// Queues a hit, or delivers it at once when it has no delay or is due in this very tick (a dead target loses it).
    /// A hit given between ticks counts from the next.
    /// </summary>
    public void Add(Target target, float damage, float delay, Target? source)
    {
        long now = tick;
        long land = delay > 0f ? (Time.inTick ? now : now + 1) + Ticks(delay, GameTime.FIXED_DELTA_TIME) - 1 : now;
        if (land > now)
        {
            hits.Add(new Hit(target, source, damage, delay, land));
        }
        else if (target.alive)
        {
            target.Hit(new Damage(damage, source));
        }
    }

    public void FixedUpdate()
    {
        long now = tick;
        // Hits delivered here may queue new ones (at the end); kept hits close up in order.
        int count = hits.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (hit.landTick > now)
            {
                hits[kept++] = hit;
                continue;
            }
            if (hit.target.alive)
                hit.target.Hit(new Damage(hit.damage, hit.source));
        }
        int added = hits.Count - count;
        for (int i = 0; i < added; i++)
            hits[kept + i] = hits[count + i];
        hits.RemoveRange(kept + added, hits.Count - kept - added);
    }
}
