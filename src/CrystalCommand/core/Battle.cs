using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>
/// The battle's own counters: the ticks run since it began and the ids it gives the targets that join a side, so
/// that the same battle numbers its ticks and targets alike in every run. The scenario hands it the sides and points
/// when play begins, which the state hash reads.
/// </summary>
public sealed class Battle : Component, ITickStart
{
    private int nextTargetId;

    /// <summary>Ticks run since the battle began.</summary>
    public long tick { get; private set; }

    /// <summary>The scenario that runs the battle, once it has started.</summary>
    public Scenario? scenario { get; private set; }

    /// <summary>The scene's battle; a scene without one gets one on first use.</summary>
    public static Battle Find() =>
        SceneService<Battle>.Find()
        ?? Engine.Current.scenes.activeScene.CreateNode(nameof(Battle)).AddComponent<Battle>();

    public void BeginTick() => tick++;

    /// <summary>A new id for a target joining a side: ids are never given twice in one battle.</summary>
    public int NewTargetId() => nextTargetId++;

    public void SetScenario(Scenario value) => scenario = value;
}
