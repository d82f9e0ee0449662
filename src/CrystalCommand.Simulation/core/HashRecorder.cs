using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>
/// Writes down the battle's <see cref="StateHash"/> after every <see cref="every"/>th tick (after tick N, 2N, 3N …),
/// as the engine ends each tick, until disposed; two runs of one battle compare these.
/// </summary>
public sealed class HashRecorder : IDisposable
{
    private readonly Engine engine;
    private readonly Battle battle;
    private readonly List<string> list = new();

    public HashRecorder(Engine engine, Battle battle, int every)
    {
        if (every < 1)
            throw new ArgumentOutOfRangeException(nameof(every), every, "hashes are taken every 1 or more ticks");
        this.engine = engine;
        this.battle = battle;
        this.every = every;
        engine.onTickEnd += OnTickEnd;
    }

    public int every { get; }

    /// <summary>The hashes so far, as hex, the first after tick <see cref="every"/>.</summary>
    public IReadOnlyList<string> hashes => list;

    private void OnTickEnd()
    {
        if (battle.tick > 0 && battle.tick % every == 0 && !battle.IsDestroyed)
            list.Add(StateHash.ToHex(StateHash.Of(battle)));
    }

    public void Dispose() => engine.onTickEnd -= OnTickEnd;
}
