using System.Numerics;
using CrystalCommand.Economy;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;

namespace CrystalCommand.Core;

/// <summary>
/// A point of the map that sides fight over. Enemies that outnumber the owner in range, while every platform
/// stands empty, wear its power down; at 0 the point changes hands. A neutral point goes to the strongest side
/// present, slowed by that side's strongest enemy. Capture is weighed on one fixed step in five; power moves
/// every tick.
/// </summary>
public class ControlPoint : AObject, IFixedUpdate, ITickUpdate, IFogDispeller
{
    public const int DELAY = 5;

    /// <summary>The capture speed used when a scene gives none: power per second by headcount share.</summary>
    public static readonly AnimationCurve DEFAULT_FORCE_CURVE =
        new(new Keyframe(0f, 0.1f), new Keyframe(0.25f, 0.3f), new Keyframe(1f, 1f));

    public event Action<ControlPoint, Faction>? onFactionSet;

    public Platform[] platforms = Array.Empty<Platform>();
    public MineralPoint? mineralPoint;
    public Node? rallyPoint;
    public float controlRange = 5f;
    public float vistionRange = 10f;
    public IProgressBar? progressBar;
    public Material[] colorSchemes = Array.Empty<Material>();
    public float recoverForce = 0.1f;
    public float maxOccupants = 20f;
    public AnimationCurve occupantsForceCurve = DEFAULT_FORCE_CURVE;

    public Faction? challenger { get; private set; }
    public Faction? resistance { get; private set; }
    public int occupants { get; private set; }
    public float power { get; private set; } = 1f;
    public List<Faction> factions = new();
    public Faction? faction { get; private set; }

    /// <summary>The capture progress on display (1 − power), shown only strictly between 0 and 1.</summary>
    public float progress { get; private set; } = 1f;

    /// <summary>Whether the viewer may see the bar at all (own side, or the point is in sight).</summary>
    public bool barDrawable { get; private set; }

    public bool progressShown => barDrawable && progress > 0f && progress < 1f;

    protected override void Start() => RandomizeTick(20);

    /// <summary>Takes the battle's sides; full power, nothing on display.</summary>
    public virtual void Init(IReadOnlyList<Faction> sides)
    {
        factions = new List<Faction>(sides);
        power = 1f;
        SetProgress(1f);
    }

    public Vector3 GetPosition() => position;

    public float GetRange() => vistionRange;

    /// <summary>Gives the point (and its platforms) to a new owner and ends any challenge.</summary>
    public virtual void SetFaction(Faction f)
    {
        faction = f;
        foreach (var platform in platforms)
            platform.SetFaction(f);
        var fog = battle.fog;
        barDrawable = f.ally;
        if (f.ally)
            fog?.AddDispeller(this);
        else
            fog?.RemoveDispeller(this);
        onFactionSet?.Invoke(this, f);
        challenger = null;
        resistance = null;
        power = 1f;
        SetProgress(1f);
    }

    // ---- counts and platforms --------------------------------------------------------------------------

    /// <summary>How many of the side's elements stand within <see cref="controlRange"/> (horizontally).</summary>
    public int GetTargetCounts(Faction f)
    {
        int count = 0;
        var elements = f.elements;
        if (elements == null)
            return 0;
        for (int i = 0; i < elements.Count; i++)
            if (Utils.IsRangeLow(elements[i].position, position, controlRange))
                count++;
        return count;
    }

    public int GetStructuresCount()
    {
        int count = 0;
        foreach (var platform in platforms)
            if (platform.structure != null)
                count++;
        return count;
    }

    public int GetFreePlatformsCount() => platforms.Length - GetStructuresCount();

    public Platform? GetClosestFreePlatform(Vector3 point)
    {
        Platform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var platform in platforms)
        {
            float d = Vector3.DistanceSquared(platform.position, point);
            if (platform.structure == null && d < bestDistance)
            {
                best = platform;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The free platform farthest from the point; one exactly at the point is never chosen.</summary>
    public Platform? GetFurtherFreePlatform(Vector3 point)
    {
        Platform? best = null;
        float bestDistance = 0f;
        foreach (var platform in platforms)
        {
            float d = Vector3.DistanceSquared(platform.position, point);
            if (platform.structure == null && d > bestDistance)
            {
                best = platform;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Where the refinery goes: the free platform closest to the mineral field.</summary>
    public Platform? GetOptimalResourcesPlatform() =>
        mineralPoint == null ? null : GetClosestFreePlatform(mineralPoint.position);

    /// <summary>Labs and the like: the free platform nearest the centre on the side away from the minerals.</summary>
    public Platform? GetOptimalCoveredPlatform()
    {
        if (mineralPoint == null)
            return GetClosestFreePlatform(position);
        var away = position - mineralPoint.position;
        Platform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var platform in platforms)
        {
            var offset = platform.position - position;
            float d = offset.LengthSquared();
            if (platform.structure == null && Vector3.Dot(away, offset) > -0.1f && d < bestDistance)
            {
                best = platform;
                bestDistance = d;
            }
        }
        return best ?? GetClosestFreePlatform(position);
    }

    /// <summary>Defences: far from the minerals, else near the rally node, else the first free platform.</summary>
    public Platform? GetOptimalStrategicPlatform()
    {
        if (mineralPoint != null)
            return GetFurtherFreePlatform(mineralPoint.position);
        if (rallyPoint != null)
            return GetClosestFreePlatform(rallyPoint.position);
        foreach (var platform in platforms)
            if (platform.structure == null)
                return platform;
        return null;
    }

    // ---- capture -----------------------------------------------------------------------------------------

    public void FixedUpdate()
    {
        if (GetTick(DELAY))
            EvaluateCapture();
    }

    /// <summary>Weighs who is in range and sets or drops the challenger (one step of the throttled evaluation).</summary>
    public void EvaluateCapture()
    {
        if (faction != null)
            EvaluateOwned(faction);
        else
            EvaluateNeutral();
        ApplyBar();
    }

    private void EvaluateOwned(Faction owner)
    {
        if (!owner.ally)
            barDrawable = FogOfWar.Visible(battle.fog, position, controlRange);
        bool built = GetStructuresCount() > 0;
        if (challenger == null)
        {
            if (built)
                return;
            int ownCount = GetTargetCounts(owner);
            var strongest = Strongest(owner.enemies, ownCount + 1, out _);
            if (strongest == null)
                return;
            challenger = strongest;
            ApplyColorScheme(strongest);
        }
        else if (built)
        {
            challenger = null;
            return;
        }
        occupants = GetTargetCounts(challenger) - GetTargetCounts(owner);
    }

    private void EvaluateNeutral()
    {
        barDrawable = FogOfWar.Visible(battle.fog, position, controlRange);
        if (challenger == null)
        {
            challenger = Strongest(factions, 1, out _);
            if (challenger != null)
                ApplyColorScheme(challenger);
        }
        if (challenger == null)
            return;
        occupants = GetTargetCounts(challenger);
        resistance = Strongest(challenger.enemies, 1, out int resistanceCount);
        if (resistance != null)
            occupants -= resistanceCount;
    }

    /// <summary>The side with the most elements in range, at least <paramref name="minimum"/>; the first wins ties.</summary>
    private Faction? Strongest(List<Faction>? sides, int minimum, out int count)
    {
        Faction? best = null;
        count = minimum - 1;
        if (sides == null)
            return null;
        foreach (var side in sides)
        {
            int c = GetTargetCounts(side);
            if (c > count)
            {
                best = side;
                count = c;
            }
        }
        return best;
    }

    public void Update() => UpdatePower(GameTime.FIXED_DELTA_TIME);

    /// <summary>Moves the power by one tick of <paramref name="dt"/> seconds and hands the point over at 0.</summary>
    public void UpdatePower(float dt)
    {
        if (challenger != null)
        {
            if (occupants > 0)
            {
                power -= occupantsForceCurve.Evaluate(occupants / maxOccupants) * dt;
                if (power <= 0f)
                {
                    SetFaction(challenger);
                    return;
                }
                SetProgress(Math.Clamp(1f - power, 0f, 1f));
            }
            else
            {
                power += occupantsForceCurve.Evaluate(Math.Max(Math.Abs(occupants), 1) / maxOccupants) * dt;
                if (power >= 1f)
                {
                    challenger = null;
                    resistance = null;
                    power = 1f;
                }
                SetProgress(1f - power);
            }
        }
        else if (power < 1f)
        {
            power = Math.Min(1f, power + recoverForce * dt);
            SetProgress(Math.Clamp(1f - power, 0f, 1f));
        }
    }

    private void SetProgress(float value)
    {
        progress = value;
        ApplyBar();
    }

    private void ApplyBar()
    {
        if (progressBar == null)
            return;
        progressBar.SetValue(progress);
        progressBar.SetVisible(progressShown);
    }

    private void ApplyColorScheme(Faction side)
    {
        if (progressBar != null && side.colorSchemeId >= 0 && side.colorSchemeId < colorSchemes.Length)
            progressBar.SetMaterial(colorSchemes[side.colorSchemeId]);
    }
}
