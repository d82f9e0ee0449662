/*
 * Validates the parts of a map that frame play and converts most of them from source values to
 * definitions. The methods do not depend on one another's results. Faults go to the shared error
 * collector and a value is returned regardless, so a caller must look at the collector before
 * using what comes back. In the 2D vectors here, Y holds the map's z.
 */
using System.Collections.Immutable;
using System.Numerics;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Content.Maps.Source;

namespace CrystalCommand.Content.Maps.Loading;

/// <summary>Checks the map's name, start points and scene frame (camera, border, light).</summary>
internal sealed class FrameBuilder(MapGround ground, ContentFaults errors)
{
    public static void CheckName(string file, string name, ContentFaults errors)
    {
        string stem = Path.GetFileNameWithoutExtension(file);
        if (!string.Equals(stem, name, StringComparison.OrdinalIgnoreCase))
            errors.Add("name", $"\"{name}\" does not match the file name {Path.GetFileName(file)}; the file is named after the scene");
    }

    public ImmutableArray<int> StartPoints(int[] starts, ControlPointDefinition?[] points)
    {
        errors.Any("startPoints", starts.Length, "start point");
        var seen = new Dictionary<int, string>();
        for (int k = 0; k < starts.Length; k++)
        {
            int c = starts[k];
            // The range test has to come first, because points[c] would throw on a bad index. A
            // null control point is passed over here without a fault.
            if (errors.Index($"startPoints[{k}]", c, points.Length, "controlPoints") && errors.Unique($"startPoints[{k}]", c, seen)
                && points[c] is { } point)
            {
                if (point.mineralPoint is null)
                    errors.Add($"controlPoints[{c}].mineralPoint", $"is missing; start point {k} needs a mineral field");
                if (point.rallyPoint is null)
                    errors.Add($"controlPoints[{c}].rallyPoint", $"is missing; start point {k} needs a rally node for its first unit");
            }
        }
        return [.. starts];
    }

    public CameraBorderDefinition CameraBorder(CameraBorderSource b)
    {
        // Written as !(x > 0) rather than x <= 0 so that NaN is rejected too.
        if (!(b.width > 0) || !(b.height > 0))
            errors.Add("camera.border", "needs a width and height above 0");
        // A centre of (10, 20) with width 8 and height 6 spans x 6..14 and z 17..23; touching the
        // edge of the tiled area is still allowed.
        var low = b.center - new Vector2(b.width, b.height) / 2;
        var high = b.center + new Vector2(b.width, b.height) / 2;
        if (low.X < ground.min.X || low.Y < ground.min.Y || high.X > ground.max.X || high.Y > ground.max.Y)
            errors.Add("camera.border", $"spans x {low.X:0.##}..{high.X:0.##}, z {low.Y:0.##}..{high.Y:0.##}, beyond the tiled area x {ground.min.X:0.##}..{ground.max.X:0.##}, z {ground.min.Y:0.##}..{ground.max.Y:0.##}");
        return new CameraBorderDefinition(new Vector3(b.center.X, ground.heights.lowland, b.center.Y), b.width, b.height);
    }

    public ZoomRange Zoom(Vector2 range)
    {
        // Equal limits are accepted and give a fixed zoom.
        if (!(range.X > 0) || !(range.Y >= range.X))
            errors.Add("camera.zoomRange", "needs 0 < min <= max (orthographic half-heights at zoom 0 and 1)");
        return new ZoomRange(range.X, range.Y);
    }

    public MapBorderDefinition MapBorder(MapBorderSource b)
    {
        if (!(b.border.X > 0) || !(b.border.Y > 0))
            errors.Add("mapBorder.border", "needs a band width above 0 on both axes");
        // The band is added once per axis: a 40 x 40 ground with a 4 x 6 border needs at least 44
        // x 46.
        var needed = ground.size + b.border;
        if (b.size.X < needed.X || b.size.Y < needed.Y)
            errors.Add("mapBorder.size", $"is {b.size.X:0.##} x {b.size.Y:0.##}; it must hold the tiled area and its band, at least {needed.X:0.##} x {needed.Y:0.##}");
        return new MapBorderDefinition(ground.center, b.size, ground.size, b.border);
    }

    public Vector3 LightDirection(Vector3 light)
    {
        // This also catches the zero vector, which Normalize would turn into NaN. Straight down is
        // returned instead, so the result is a unit vector even after a fault.
        if (!(light.Y < 0))
        {
            errors.Add("lightDirection", "must point downwards (y below 0)");
            return Vector3.UnitY * -1;
        }
        return Vector3.Normalize(light);
    }
}
