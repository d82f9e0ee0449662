using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Economy;

/// <summary>
/// Building kind 0: once complete it makes its harvester, sends it to the nearest own mineral field chosen when
/// construction started, and turns every delivered load into income. A lost harvester is replaced after a delay;
/// a harvester never outlives its refinery.
/// </summary>
public class Refinery : Structure, IFixedUpdate
{
    /// <summary>How far toward the field (or a location) the harvester's spot lies from the refinery.</summary>
    public const float REFINERY_POINT_OFFSET = 1f;

    public float harvesterRespawnDelay = 10f;
    public float harvesterSpawnDelay = 1f;
    public float harvesterMiningTime = 5f;
    public int harveseterIncome = 25;

    public Harvester? harvester { get; private set; }
    public MineralPoint? mineralPoint { get; private set; }

    /// <summary>Countdown to the next harvester, running while the refinery is complete.</summary>
    public float timer { get; private set; }

    public override void Init(Faction faction)
    {
        base.Init(faction);
        harvester = null;
        mineralPoint = Map.Find()?.GetMineralPoint(faction, position);
        timer = harvesterSpawnDelay;
    }

    public void FixedUpdate() => Step(GameTime.FIXED_DELTA_TIME);

    /// <summary>One fixed step of the harvester timer.</summary>
    public void Step(float dt)
    {
        if (!ready || harvester != null || faction == null || !show)
            return;
        timer -= dt;
        if (timer > 0f)
            return;
        SpawnHarvester(faction);
    }

    /// <summary>The refinery's position moved toward its field (unchanged without one), on the ground mesh.</summary>
    public Vector3 GetRefineryPoint() =>
        mineralPoint == null ? OnGround(position) : GetRefineryPoint(mineralPoint.position);

    /// <summary>The refinery's position moved toward the location, on the ground mesh.</summary>
    public Vector3 GetRefineryPoint(Vector3 location)
    {
        var toward = location - position;
        float length = toward.Length();
        var point = length > 1e-6f ? position + toward / length * REFINERY_POINT_OFFSET : position;
        return OnGround(point);
    }

    private static Vector3 OnGround(Vector3 point) => Map.GetNavMeshPoint(point, Map.LAND_MASK, 1f);

    private void SpawnHarvester(Faction owner)
    {
        var constructor = owner.constructor
            ?? throw new InvalidOperationException($"Faction '{owner.name}' has no constructor to make harvesters with.");
        var facing = rotation;
        if (mineralPoint != null)
        {
            var look = mineralPoint.position - position;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-8f)
                facing = Rotation.LookRotation(look, Vector3.UnitY);
        }
        var h = constructor.ConstructHarvester(GetRefineryPoint(), facing);
        harvester = h;
        h.onDestroyed += OnHarvesterDestroyed;
        h.onMiningCompleted += OnMiningCompleted;
        h.onUploadCopmleted += OnUploadCompleted;
        InitHarvesterWork(h);
    }

    /// <summary>Empties the harvester and sends it to the field's next crystal; without a field it waits here.</summary>
    private void InitHarvesterWork(Harvester h)
    {
        if (mineralPoint == null)
            return;
        h.Release();
        h.miningTime = harvesterMiningTime;
        h.Follow(mineralPoint.GetMiningPoint(h.position));
    }

    private void OnMiningCompleted(Harvester h)
    {
        h.resources = mineralPoint!.GetMinerals(harveseterIncome, h.miningPoint.id);
        h.Return(GetRefineryPoint(h.position));
    }

    private void OnUploadCompleted(Harvester h)
    {
        faction?.Income(h.resources);
        InitHarvesterWork(h);
    }

    private void OnHarvesterDestroyed(Target t)
    {
        Unsubscribe((Harvester)t);
        harvester = null;
        timer = harvesterRespawnDelay;
    }

    private void Unsubscribe(Harvester h)
    {
        h.onDestroyed -= OnHarvesterDestroyed;
        h.onMiningCompleted -= OnMiningCompleted;
        h.onUploadCopmleted -= OnUploadCompleted;
    }

    protected override void OnDestroyed()
    {
        if (harvester == null)
            return;
        var h = harvester;
        Unsubscribe(h);
        harvester = null;
        h.Explose();
    }
}
