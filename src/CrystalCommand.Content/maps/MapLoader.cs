using CrystalCommand.Content.Maps.Loading;
using CrystalCommand.Content.Maps.Source;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// Reads a map file (see <see cref="ContentJson"/>), checks it, and returns either the complete immutable map or every
/// fault found, each naming the file, the field and the fault.
/// </summary>
public static class MapLoader
{
    /// <param name="file">Name used in errors, such as "maps/duel.json"; its stem must match the map's name.</param>
    /// <param name="json">The file's text.</param>
    /// <param name="checks">Further checks on the built map, such as ground reachability over the navigation grid.</param>
    public static MapLoadResult Load(string file, string json, IReadOnlyList<IMapCheck>? checks = null)
    {
        var errors = new ContentFaults(file);
        if (ContentJson.Parse<MapSource>(json, errors) is not { } source)
            return MapLoadResult.Failure(errors.ToImmutable());

        var map = Build(file, source, errors);
        if (map is not null)
            foreach (var check in checks ?? [])
                check.Check(map, errors);
        return errors.count == 0 && map is not null ? MapLoadResult.Success(map) : MapLoadResult.Failure(errors.ToImmutable());
    }

    private static MapDefinition? Build(string file, MapSource source, ContentFaults errors)
    {
        FrameBuilder.CheckName(file, source.name, errors);
        var ground = GroundBuilder.Build(source, errors);
        if (ground is null)
            return null; // nothing can be placed on a grid that does not read
        var placement = new Placement(ground, errors);
        var footprints = new Footprints();
        foreach (var (link, i) in ground.jumpLinks.Select((l, i) => (l, i)))
        {
            footprints.Add($"jumpLinks[{i}].start", new(link.start.X, link.start.Z), MapFootprints.JUMP_END_RADIUS);
            footprints.Add($"jumpLinks[{i}].end", new(link.end.X, link.end.Z), MapFootprints.JUMP_END_RADIUS);
        }
        var points = new ControlPointBuilder(placement, footprints, errors).Build(source.controlPoints);
        footprints.Check(errors);
        var keyPoints = new KeyPointBuilder(placement, errors).Build(source.keyPoints, points);
        var frame = new FrameBuilder(ground, errors);
        var starts = frame.StartPoints(source.startPoints, points);
        var cameraBorder = frame.CameraBorder(source.camera.border);
        var zoom = frame.Zoom(source.camera.zoomRange);
        var border = frame.MapBorder(source.mapBorder);
        var light = frame.LightDirection(source.lightDirection);
        if (errors.count > 0)
            return null;
        var storm = source.storm is null ? null : new StormDefinition(source.storm.dustVelocity);
        return new MapDefinition(source.name, file, ground, [.. points.Select(p => p!)], starts, keyPoints,
            cameraBorder, zoom, border, light, storm);
    }
}
