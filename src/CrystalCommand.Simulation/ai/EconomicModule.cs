using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.AI;

/// <summary>Builds refineries on owned points with a mineral field, up to three a point, wherever the AI is not losing.</summary>
public class EconomicModule : ReserveModule
{
    public const float INCOME_PER_REFINERY = 5f;
    public const int MAX_REFINERY_SPOTS = 3;
    public const int REFINERY_INDEX = 0;

    public readonly List<Refinery> refineries = new();

    public override void Init(AIController controller)
    {
        base.Init(controller);
        refineries.Clear();
        faction.onElementAdded += OnElementAdded;
    }

    protected override void Unfollow()
    {
        faction.onElementAdded -= OnElementAdded;
        foreach (var refinery in refineries)
            refinery.onDestroyed -= OnRefineryDestroyed;
    }

    public override bool UpdateModule()
    {
        // An army that cannot grow and minerals that would build it again: more income would only pile up.
        if (intensity <= 0f || controller.militaryModule.armyExpendable || GetRefinerySpotsCount() <= 0)
            return true;
        int price = faction.constructor!.GetStructurePrice(REFINERY_INDEX);
        if (!CanPay(price))
            Reserve();
        else if (GetOptimapPlatform() is { } platform && Pay(price))
            controller.Issue(BuildCommand.Make(controller.side, platform.id, REFINERY_INDEX, reserve));
        return true;
    }

    /// <summary>Free refinery spots over the owned points where the AI is not losing.</summary>
    public int GetRefinerySpotsCount()
    {
        int count = 0;
        foreach (var point in controller.controlPoints)
            if (controller.GetBattleSituation(point.position, point.vistionRange) > 0f)
                count += GetResourcesSpots(point);
        return count;
    }

    /// <summary>Refineries the point can still take: min(platforms ÷ 2, 3) less those standing there.</summary>
    public int GetResourcesSpots(ControlPoint controlPoint)
    {
        if (controlPoint.mineralPoint == null)
            return 0;
        int standing = 0;
        foreach (var platform in controlPoint.platforms)
            if (platform.structure is Refinery)
                standing++;
        return Math.Max(Math.Min(controlPoint.platforms.Length / 2, MAX_REFINERY_SPOTS) - standing, 0);
    }

    /// <summary>The first unthreatened owned point with the most spots; its platform nearest the minerals.</summary>
    public Platform? GetOptimapPlatform()
    {
        ControlPoint? best = null;
        int bestSpots = 0;
        foreach (var point in controller.controlPoints)
        {
            if (controller.GetBattleSituation(point.position, point.vistionRange) <= 0f)
                continue;
            int spots = GetResourcesSpots(point);
            if (spots > bestSpots)
            {
                best = point;
                bestSpots = spots;
            }
        }
        return best?.GetOptimalResourcesPlatform();
    }

    public override float GetEffectivity()
    {
        float demand = controller.technologyModule.GetEconomicRequirement() + controller.militaryModule.GetEconomicRequirement();
        return demand > 0f ? refineries.Count * INCOME_PER_REFINERY / demand : 1f;
    }

    private void OnElementAdded(Faction _, Target element)
    {
        if (element is not Refinery refinery)
            return;
        refineries.Add(refinery);
        refinery.onDestroyed += OnRefineryDestroyed;
    }

    private void OnRefineryDestroyed(Target t)
    {
        t.onDestroyed -= OnRefineryDestroyed;
        refineries.Remove((Refinery)t);
    }
}
