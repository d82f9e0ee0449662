/*
 * Turns the control point entries of a map file into placed definitions, taking heights from the
 * ground since the file gives only x and z. Build makes each point through BuildPoint, which hands
 * its mineral field and platforms to their own methods, and then compares the finished points with
 * each other. Faults go into the shared collector and building carries on, so one load can report
 * many. MapLoader checks the footprints registered here after Build returns, and drops the whole
 * map if any fault was added.
 */
using System.Collections.Immutable;
using System.Numerics;
using CrystalCommand.Content.Maps.Source;

namespace CrystalCommand.Content.Maps.Loading;

/// <summary>Checks and builds the control points with their platforms, mineral fields and rally nodes.</summary>
internal sealed class ControlPointBuilder(Placement placement, Footprints footprints, ContentFaults errors)
{
    /// <summary>The capture speed used when a point gives none: power per second by headcount share.</summary>
    public static readonly ImmutableArray<Vector2> STARTER_CAPTURE_CURVE = [new(0, 0.1f), new(0.25f, 0.3f), new(1, 1)];

    /// <summary>A refinery spot per two platforms: a point with a field needs room for one.</summary>
    public const int MIN_FIELD_PLATFORMS = 2;

    /// <summary>The points in file order; an entry is null where the file holds null.</summary>
    public ControlPointDefinition?[] Build(ControlPointSource?[] sources)
    {
        // Sized to the source so that a null entry keeps its slot and a point's index stays equal
        // to its position in the file.
        var points = new ControlPointDefinition?[sources.Length];
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < sources.Length; i++)
        {
            string field = $"controlPoints[{i}]";
            if (sources[i] is not { } source)
            {
                errors.Add(field, "is null");
                continue;
            }
            errors.UniqueName(field + ".name", source.name, names);
            points[i] = BuildPoint(i, field, source);
        }
        CheckRanges(points);
        return points;
    }

    /// <summary>
    /// Returns a definition even when faults were added, so that later checks can still use its
    /// position and ranges.
    /// </summary>
    private ControlPointDefinition BuildPoint(int index, string field, ControlPointSource s)
    {
        placement.OnGround(field + ".position", s.position);
        footprints.Add(field + ".position", s.position, MapFootprints.BEACON_RADIUS);
        errors.Positive(field + ".controlRange", s.controlRange);
        errors.AtLeast(field + ".vistionRange", s.vistionRange, s.controlRange, "the controlRange");
        errors.NotNegative(field + ".recoverForce", s.recoverForce);
        errors.AtLeast(field + ".maxOccupants", s.maxOccupants, 1);
        // The starter curve stands in only for a missing curve; one that is given, even empty,
        // goes through the check as it is.
        var curve = s.occupantsForceCurve is null ? STARTER_CAPTURE_CURVE : [.. s.occupantsForceCurve];
        CheckCurve(field + ".occupantsForceCurve", curve, s.maxOccupants);

        Vector3? rally = null;
        if (s.rallyPoint is { } r)
        {
            placement.OnGround(field + ".rallyPoint", r);
            footprints.Add(field + ".rallyPoint", r, MapFootprints.RALLY_RADIUS);
            rally = placement.ground.OnGround(r);
        }
        var mineralField = s.mineralPoint is null ? null : BuildField(field + ".mineralPoint", s.mineralPoint);
        var platforms = BuildPlatforms(field, s);
        // Counts the platforms that were built, so null entries do not help: two entries with one
        // null count as 1 and add this fault too.
        if (mineralField is not null && platforms.Length < MIN_FIELD_PLATFORMS)
            errors.Add(field + ".platforms", $"holds {platforms.Length} platform(s); a point with a mineral field needs at least {MIN_FIELD_PLATFORMS} for a refinery");
        return new ControlPointDefinition(index, s.name, placement.ground.OnGround(s.position), s.controlRange, s.vistionRange,
            s.recoverForce, s.maxOccupants, curve, mineralField, rally, platforms);
    }

    /// <summary>Keys ascend in time within 0..1, no power is negative, and one unit alone (1 ÷ maxOccupants) still captures.</summary>
    private void CheckCurve(string field, ImmutableArray<Vector2> curve, float maxOccupants)
    {
        // LinearValue reads the first key and divides by the gap between keys, so a curve that
        // fails here must not reach it.
        if (!errors.Curve(field, [.. curve.Select(k => new[] { k.X, k.Y })]))
            return;
        for (int k = 0; k < curve.Length; k++)
            if (!errors.NotNegative($"{field}[{k}]", curve[k].Y))
                return;
        // With the starter curve and 10 occupants the share is 0.1, giving 0.1 + 0.2 × 0.1 ÷ 0.25
        // = 0.18, which passes. A maxOccupants below 1 is already a fault and is skipped, which
        // also avoids dividing by zero.
        if (maxOccupants >= 1 && !(LinearValue(curve, 1 / maxOccupants) > 0))
            errors.Add(field, $"gives no capture speed for a single unit (headcount share {1 / maxOccupants:0.###}); a lone unit would never capture");
    }

    /// <summary>
    /// Interpolates between the two keys around t and holds the end values outside them. On the
    /// starter curve t = 0.5 gives 0.3 + 0.7 × 0.25 ÷ 0.75, about 0.53. Needs at least one key, in
    /// ascending order.
    /// </summary>
    private static float LinearValue(ImmutableArray<Vector2> curve, float t)
    {
        if (t <= curve[0].X)
            return curve[0].Y;
        for (int k = 1; k < curve.Length; k++)
            if (t <= curve[k].X)
                return curve[k - 1].Y + (curve[k].Y - curve[k - 1].Y) * (t - curve[k - 1].X) / (curve[k].X - curve[k - 1].X);
        return curve[^1].Y;
    }

    /// <summary>
    /// Null means no crystal could be built, and a fault has then been added already: an empty list
    /// counts as even, and each null entry is reported.
    /// </summary>
    private MineralFieldDefinition? BuildField(string field, MineralFieldSource s)
    {
        errors.Positive(field + ".maxMineralsPerCrystal", s.maxMineralsPerCrystal);
        // The field hands out crystals two steps apart, so an even count leaves half of them unmined.
        if (s.crystals.Length % 2 == 0)
            errors.Add(field + ".crystals", $"holds {s.crystals.Length} crystals; a field needs an odd number (1 allowed), since mining steps through the crystals two at a time");
        var crystals = ImmutableArray.CreateBuilder<CrystalDefinition>(s.crystals.Length);
        for (int c = 0; c < s.crystals.Length; c++)
        {
            string cf = $"{field}.crystals[{c}]";
            if (s.crystals[c] is not { } crystal)
            {
                errors.Add(cf, "is null");
                continue;
            }
            // The offset is relative to the crystal, so the miner's spot is their sum, checked as
            // a place of its own.
            var mining = crystal.position + crystal.miningOffset;
            placement.OnGround(cf + ".position", crystal.position);
            placement.OnGround(cf + ".miningOffset", mining);
            footprints.Add(cf + ".position", crystal.position, MapFootprints.CRYSTAL_RADIUS);
            footprints.Add(cf + ".miningOffset", mining, MapFootprints.MINER_RADIUS);
            var position = placement.ground.OnGround(crystal.position);
            var location = placement.ground.OnGround(mining);
            // The offset is taken again from the two grounded points, so it includes any height
            // difference between crystal and miner.
            crystals.Add(new CrystalDefinition(position, location - position, location));
        }
        if (crystals.Count == 0)
            return null;
        // Averages height as well as x and z; the return above keeps the divisor from being zero.
        var centre = crystals.Aggregate(Vector3.Zero, (sum, c) => sum + c.position) / crystals.Count;
        return new MineralFieldDefinition(centre, s.maxMineralsPerCrystal, crystals.ToImmutable());
    }

    private ImmutableArray<PlatformDefinition> BuildPlatforms(string field, ControlPointSource s)
    {
        var platforms = ImmutableArray.CreateBuilder<PlatformDefinition>(s.platforms.Length);
        for (int p = 0; p < s.platforms.Length; p++)
        {
            string pf = $"{field}.platforms[{p}]";
            if (s.platforms[p] is not { } platform)
            {
                errors.Add(pf, "is null");
                continue;
            }
            float range = Vector2.Distance(platform.position, s.position);
            // Measured flat in x and z. A platform exactly on the range is a fault, and the
            // negated test also catches NaN.
            if (!(range < s.controlRange))
                errors.Add(pf + ".position", $"lies {range:0.##} from its control point, outside its controlRange {s.controlRange:0.##}");
            placement.OnFlatGround(pf + ".position", platform.position, MapFootprints.PLATFORM_RADIUS);
            footprints.Add(pf + ".position", platform.position, MapFootprints.PLATFORM_RADIUS);
            Vector3 direction = Vector3.Zero;
            // A squared length below 1e-6 means shorter than 0.001; normalizing a zero vector
            // would give NaN. The platform is still added with a zero direction, so the platform
            // count stays right.
            if (platform.direction.LengthSquared() < 1e-6f)
                errors.Add(pf + ".direction", "must not be zero");
            else
                direction = Vector3.Normalize(new Vector3(platform.direction.X, 0, platform.direction.Y));
            platforms.Add(new PlatformDefinition(placement.ground.OnGround(platform.position), direction));
        }
        return platforms.ToImmutable();
    }

    /// <summary>Two points whose capture ranges overlap would count the same units.</summary>
    private void CheckRanges(ControlPointDefinition?[] points)
    {
        // With j below i each pair is compared once, and the fault is put on the later point.
        for (int i = 0; i < points.Length; i++)
            for (int j = 0; j < i; j++)
            {
                if (points[i] is not { } a || points[j] is not { } b)
                    continue;
                float d = Vector2.Distance(new(a.position.X, a.position.Z), new(b.position.X, b.position.Z));
                // Ranges that just touch are allowed: with 10 and 12, a distance of 22 passes and
                // 21.9 does not.
                if (d < a.controlRange + b.controlRange)
                    errors.Add($"controlPoints[{i}].position", $"lies {d:0.##} from controlPoints[{j}]; their control ranges overlap");
            }
    }
}
