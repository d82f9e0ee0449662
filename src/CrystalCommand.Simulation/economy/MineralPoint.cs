using System.Numerics;
using CrystalCommand.Core;

namespace CrystalCommand.Economy;

/// <summary>
/// The mineral field of a control point: its crystals in a fixed order. Refineries served by the field take its
/// crystals in one shared rotation that steps by two; a spent crystal still yields a small trickle.
/// </summary>
public class MineralPoint : AObject
{
    public const int MIN_MINDING_VALUE = 5;
    public const int NEXT_CRYSTAL_OFFSET = 2;

    /// <summary>Where a harvester works: the crystal it faces, the spot it stands on, the crystal's index.</summary>
    public readonly record struct MiningPoint(Vector3 location, Vector3 point, int id);

    public Crystal[] crystals = Array.Empty<Crystal>();

    /// <summary>Minerals in a fresh crystal.</summary>
    public int maxMineralsPerCrystal = 500;

    /// <summary>Minerals left per crystal.</summary>
    public int[] crystalsMinerals = Array.Empty<int>();

    /// <summary>The rotation counter.</summary>
    public int crystalTicks;

    protected override void Start() => Fill();

    /// <summary>Every crystal full, its look forced to full.</summary>
    public void Fill()
    {
        crystalsMinerals = new int[crystals.Length];
        Array.Fill(crystalsMinerals, maxMineralsPerCrystal);
        crystalTicks = 0;
        foreach (var crystal in crystals)
            crystal.SetProgress(1f, forced: true);
    }

    /// <summary>The next crystal of the shared rotation; the location is put on the ground mesh.</summary>
    public MiningPoint GetMiningPoint(Vector3 location)
    {
        crystalTicks += NEXT_CRYSTAL_OFFSET;
        int i = crystalTicks % crystals.Length;
        var crystal = crystals[i];
        return new MiningPoint(Map.GetNavMeshPoint(crystal.miningLocation, Map.LAND_MASK, 1f), crystal.position, i);
    }

    /// <summary>Takes up to <paramref name="value"/> minerals from crystal <paramref name="id"/>; a spent crystal gives 5.</summary>
    public int GetMinerals(int value, int id)
    {
        int left = crystalsMinerals[id];
        if (left <= 0)
            return MIN_MINDING_VALUE;
        int taken = Math.Min(value, left);
        crystalsMinerals[id] = left - taken;
        crystals[id].SetProgress((float)crystalsMinerals[id] / maxMineralsPerCrystal, forced: false);
        return taken;
    }
}
