using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// The scene's queue of hits on their way: each shot is a hit with a delay, delivered once the delay has run out
/// if its target is still alive, and dropped otherwise. Records are pooled; delivery is one pass per fixed step.
/// </summary>
public sealed class HitController : Component, IFixedUpdate
{
    /// <summary>A hit on its way.</summary>
    public sealed class Hit
    {
        public Target target = null!;
        public Target? source;
        public float damage;

        /// <summary>Seconds left until it lands.</summary>
        public float delay;
    }

    /// <summary>Pending hits in arrival order.</summary>
    public readonly List<Hit> hits = new();

    /// <summary>Spare records.</summary>
    public readonly Queue<Hit> pool = new();

    /// <summary>The scene's hit queue; a scene without one gets one on first use.</summary>
    public static HitController Find() =>
        SceneService<HitController>.Find()
        ?? Engine.Current.scenes.activeScene.CreateNode("HitController").AddComponent<HitController>();

    /// <summary>Queues a hit, or delivers it at once when it has no delay (a dead target loses it).</summary>
    public void Add(Target target, float damage, float delay, Target? source)
    {
        if (delay > 0f)
        {
            var hit = pool.Count > 0 ? pool.Dequeue() : new Hit();
            hit.target = target;
            hit.damage = damage;
            hit.delay = delay;
            hit.source = source;
            hits.Add(hit);
        }
        else if (target.alive)
        {
            target.Hit(new Damage(damage, source));
        }
    }

    public void FixedUpdate()
    {
        float step = Time.fixedDeltaTime;
        if (!(step > 0f))
            return;
        // Hits delivered here may queue new ones (at the end); kept hits close up in order.
        int count = hits.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (hit.delay - step > 0f)
            {
                hit.delay -= step;
                hits[kept++] = hit;
                continue;
            }
            if (hit.target.alive)
                hit.target.Hit(new Damage(hit.damage, hit.source));
            hit.target = null!;
            hit.source = null;
            pool.Enqueue(hit);
        }
        int added = hits.Count - count;
        for (int i = 0; i < added; i++)
            hits[kept + i] = hits[count + i];
        hits.RemoveRange(kept + added, hits.Count - kept - added);
    }
}
