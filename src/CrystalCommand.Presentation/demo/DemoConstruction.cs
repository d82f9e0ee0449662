/*
 * Init raises the structure through the side's constructor, directly or by a delayed call, and
 * Raise in turn schedules the explosion when a lifetime is set.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Demo;

/// <summary>A staged structure on a platform: complete at once or under construction, after a delay, maybe exploding later.</summary>
public class DemoConstruction : DemoElement
{
    public Platform? platform;
    public bool forced;
    public int structureIndex;
    public float delay;
    public float lifeTime;

    /// <summary>
    /// Still null when Init returns if a delay is set, and stays null without a platform or
    /// constructor.
    /// </summary>
    public Structure? structure { get; private set; }

    public override void Init(Faction faction)
    {
        if (delay > 0f)
            Invoke(() => Raise(faction), delay);
        else
            Raise(faction);
    }

    private void Raise(Faction faction)
    {
        if (platform == null || faction.constructor is not { } constructor)
            return;
        var raised = constructor.ConstructStructure(platform, structureIndex, forced);
        structure = raised;
        // Counted from the raising, not from Init: delay 2 and lifeTime 5 explode it about 7 after
        // Init, unless it is already dead by then.
        if (lifeTime > 0f)
            Invoke(() => { if (raised.alive) raised.Explose(); }, lifeTime);
    }
}
