using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.AI;

/// <summary>
/// What an AI template knows: its openings and two 4×4 effectivity tables (weapons against platforms, platforms
/// against weapons), with the queries that rank unit components and the estimate of a fight (the battle chance).
/// </summary>
public sealed class AIData
{
    /// <summary>A scripted start: a building order and phases that set the modules' intensities.</summary>
    public sealed class Opening
    {
        /// <summary>One step of an opening, played until its ending condition is met.</summary>
        public sealed class Phase
        {
            public enum Condition
            {
                Structure = 0,
                UnitsCount = 1,
                AttackFailed = 2,
            }

            public string name = "";
            public float economic;
            public float technology;
            public float military;
            public float tactical;
            public TacticalModule.Mode tacticalMode;
            public Condition endingCondition;
            public int conditionParam;
        }

        public string name = "";
        public List<TechnologyModule.Buildings> structures = new();
        public List<Phase> phases = new();

        /// <summary>Whether the battle offers the faction every building of the order.</summary>
        public bool CheckAvailability(Faction faction)
        {
            var constructor = faction.constructor;
            if (constructor == null)
                return false;
            foreach (var kind in structures)
                if (!constructor.CheckStructureAvailability((int)kind))
                    return false;
            return true;
        }
    }

    public const int COMPONENTS_COUNT = 4;
    public const int DEFAULT_WEAPON = 1;
    public const int DEFAULT_PLATFORM = 1;
    public const float STRUCTURE_EFFECTIVITY = 0.2f;
    /// <summary>How far around its position a squad's units count for its own battle chance.</summary>
    public const float SQUAD_VISION = AISquad.VISION_RANGE;

    /// <summary>
    /// Weapons (rows) against platforms (columns). Rockets reach farthest with a salvo that hits air and ground: the
    /// answer to aircraft, and next to the laser the strongest against ground units and structures.
    /// </summary>
    public static readonly float[] DEFAULT_WEAPONS_EFFECTIVITY =
    [
        0.5f, 0.35f, 0.4f, 0.25f,
        1f, 0.75f, 0f, 0.65f,
        1.1f, 1.2f, 10f, 1f,
        1.5f, 1.25f, 0f, 1f,
    ];

    /// <summary>Platforms (rows) against weapons (columns): the slow, heavy chassis hold worst against rocket salvos.</summary>
    public static readonly float[] DEFAULT_PLATFORMS_EFFECTIVITY =
    [
        0.5f, 0.25f, 0.75f, 0.15f,
        0.75f, 0.5f, 0.5f, 0.35f,
        0.6f, 1f, 0.25f, 1f,
        1f, 0.75f, 0.6f, 0.5f,
    ];

    public List<Opening> openings = new();
    public float[] weaponsEffectivityTable = (float[])DEFAULT_WEAPONS_EFFECTIVITY.Clone();
    public float[] platformEffectivityTable = (float[])DEFAULT_PLATFORMS_EFFECTIVITY.Clone();

    public float GetWeaponEffectivity(int weaponIndex, int platformIndex) =>
        weaponsEffectivityTable[weaponIndex * COMPONENTS_COUNT + platformIndex];

    public float GetPlatfromEffectivity(int platformIndex, int weaponIndex) =>
        platformEffectivityTable[platformIndex * COMPONENTS_COUNT + weaponIndex];

    /// <summary>One of the openings the faction can play, drawn uniformly; none when none qualifies.</summary>
    public Opening? GetRandomOpening(Faction faction, RandomSource random)
    {
        var available = openings.Where(o => o.phases.Count > 0 && o.CheckAvailability(faction)).ToList();
        if (available.Count == 0)
            return null;
        return available[random.Range(0, available.Count)];
    }

    // ---- ranking queries ---------------------------------------------------------------------------

    /// <summary>
    /// The candidate with the highest score; a later one must be strictly better; 0 without candidates. The score is
    /// a static function of what it reads, so a query makes no closure.
    /// </summary>
    private static int Best<TState>(IReadOnlyList<bool> mask, TState state, Func<TState, int, float> score)
    {
        int best = 0;
        float bestScore = float.NegativeInfinity;
        for (int c = 0; c < COMPONENTS_COUNT && c < mask.Count; c++)
        {
            if (!mask[c])
                continue;
            float s = score(state, c);
            if (s > bestScore)
            {
                best = c;
                bestScore = s;
            }
        }
        return best;
    }

    public int GetOptimalWeapon(IReadOnlyList<bool> platformsMask, IReadOnlyList<bool> availabilityMask) =>
        Best(availabilityMask, (data: this, platformsMask), static (q, c) =>
        {
            float sum = 0f;
            for (int p = 0; p < COMPONENTS_COUNT && p < q.platformsMask.Count; p++)
                if (q.platformsMask[p])
                    sum += q.data.GetWeaponEffectivity(c, p);
            return sum;
        });

    public int GetOptimalPlatfrom(IReadOnlyList<bool> weaponsMask, IReadOnlyList<bool> availabilityMask) =>
        Best(availabilityMask, (data: this, weaponsMask), static (q, c) =>
        {
            float sum = 0f;
            for (int w = 0; w < COMPONENTS_COUNT && w < q.weaponsMask.Count; w++)
                if (q.weaponsMask[w])
                    sum += q.data.GetPlatfromEffectivity(c, w);
            return sum;
        });

    public int GetMostTechnologicalWeapon(IReadOnlyList<bool> mask) =>
        Best(mask, this, static (data, c) => data.GetWeaponEffectivity(c, DEFAULT_PLATFORM));

    public int GetMostTechnologicalPlatform(IReadOnlyList<bool> mask) =>
        Best(mask, this, static (data, c) => data.GetPlatfromEffectivity(c, DEFAULT_WEAPON));

    public int GetMostEffectiveWeapon(IReadOnlyList<Target> targets, IReadOnlyList<bool> mask) =>
        GetMostEffectiveWeapon(targets, null, mask);

    public int GetMostEffectivePlatform(IReadOnlyList<Target> targets, IReadOnlyList<bool> mask) =>
        GetMostEffectivePlatform(targets, null, mask);

    /// <summary>Weapon that does best against the targets, each term damped by (1 − rate) of the candidate.</summary>
    public int GetMostEffectiveWeapon(IReadOnlyList<Target> targets, IReadOnlyList<float>? rates, IReadOnlyList<bool> mask) =>
        Best(mask, (data: this, targets, rates), static (q, c) =>
        {
            float sum = 0f;
            for (int i = 0; i < q.targets.Count; i++)
                sum += q.targets[i] is Unit u
                    ? q.data.GetWeaponEffectivity(c, u.platform.componentIndex)
                    : STRUCTURE_EFFECTIVITY * q.data.GetWeaponEffectivity(c, DEFAULT_PLATFORM);
            return sum * Damping(q.rates, c);
        });

    /// <summary>Platform that holds best against the targets, each term damped by (1 − rate) of the candidate.</summary>
    public int GetMostEffectivePlatform(IReadOnlyList<Target> targets, IReadOnlyList<float>? rates, IReadOnlyList<bool> mask) =>
        Best(mask, (data: this, targets, rates), static (q, c) =>
        {
            float sum = 0f;
            for (int i = 0; i < q.targets.Count; i++)
                sum += q.targets[i] is Unit u
                    ? q.data.GetPlatfromEffectivity(c, u.weapon.componentIndex)
                    : STRUCTURE_EFFECTIVITY * q.data.GetPlatfromEffectivity(c, DEFAULT_WEAPON);
            return sum * Damping(q.rates, c);
        });

    private static float Damping(IReadOnlyList<float>? rates, int c) =>
        rates == null ? 1f : 1f - Math.Clamp(rates[c], 0f, 1f);

    // ---- battle chance -----------------------------------------------------------------------------

    /// <summary>The estimate of how a fight between the units and the targets goes: −1..1, above 0 when the units are stronger.</summary>
    public static float CalculateChance(float unitsGround, float unitsAir, float targetsGround, float targetsAir)
    {
        return Term(unitsGround - targetsGround) + Term(unitsAir - targetsAir);

        float Term(float d) =>
            d == 0f ? 0f : d > 0f ? d / (unitsGround + unitsAir) : d / (targetsGround + targetsAir);
    }

    /// <summary>Every unit of the squads against the targets.</summary>
    public float GetBattleChance(IReadOnlyList<AISquad> squads, IReadOnlyList<Target> targets)
    {
        float g = 0f, a = 0f;
        for (int i = 0; i < squads.Count; i++)
            foreach (var unit in squads[i].units)
                AddPower(unit, ref g, ref a);
        return Against(g, a, targets);
    }

    /// <summary>The squads' units within distance <paramref name="range"/> of the point against the targets.</summary>
    public float GetBattleChance(IReadOnlyList<AISquad> squads, IReadOnlyList<Target> targets, System.Numerics.Vector3 point, float range)
    {
        float g = 0f, a = 0f;
        for (int i = 0; i < squads.Count; i++)
            foreach (var unit in squads[i].units)
                if (Utils.IsDistanceLow(unit.position, point, range))
                    AddPower(unit, ref g, ref a);
        return Against(g, a, targets);
    }

    /// <summary>The squad's units within its vision of its position against the targets.</summary>
    public float GetBattleChance(AISquad squad, IReadOnlyList<Target> targets)
    {
        float g = 0f, a = 0f;
        foreach (var unit in squad.units)
            if (Utils.IsDistanceLow(unit.position, squad.position, SQUAD_VISION))
                AddPower(unit, ref g, ref a);
        return Against(g, a, targets);
    }

    private static void AddPower(Target t, ref float ground, ref float air)
    {
        float hp = t.hitPoints;
        ground += t.groundDPS * hp;
        air += t.airDPS * hp;
    }

    private static float Against(float g, float a, IReadOnlyList<Target> targets)
    {
        float tg = 0f, ta = 0f;
        for (int i = 0; i < targets.Count; i++)
            AddPower(targets[i], ref tg, ref ta);
        return CalculateChance(g, a, tg, ta);
    }

    /// <summary>Whether some unit of the squad can hurt some of the targets (ground or air).</summary>
    public bool IsSquadEffective(AISquad squad, IReadOnlyList<Target> targets)
    {
        bool ground = false, air = false;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].type == Target.Type.Air)
                air = true;
            else
                ground = true;
        }
        foreach (var unit in squad.units)
            if ((ground && unit.groundDPS > 0f) || (air && unit.airDPS > 0f))
                return true;
        return false;
    }
}
