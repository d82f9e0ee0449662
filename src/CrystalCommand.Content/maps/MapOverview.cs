using System.Numerics;
using System.Text;
using CrystalCommand.Content.Maps.Ground;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// A text top view of a map, +z up the page, one character per cell (a tile by default). Where several things
/// share a cell the first of this list wins: start points 'A', 'B', … (start order), other control points by
/// index '0'…'9', crystals '*', platforms 'p', rally nodes 'r', key points 'k' (ground) or 'a' (air), jump link
/// ends 'j', and otherwise the ground in the map file's own characters.
/// </summary>
public static class MapOverview
{
    public static string Render(MapDefinition map, float cellSize = MapGround.TILE_SIZE)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        var ground = map.ground;
        int width = (int)MathF.Ceiling(ground.size.X / cellSize);
        int depth = (int)MathF.Ceiling(ground.size.Y / cellSize);
        var cells = new char[width, depth];
        var rank = new int[width, depth];
        for (int cx = 0; cx < width; cx++)
            for (int cz = 0; cz < depth; cz++)
            {
                float x = ground.min.X + (cx + 0.5f) * cellSize, z = ground.min.Y + (cz + 0.5f) * cellSize;
                cells[cx, cz] = ground.TryGetTile(x, z, out var tile) ? GroundLegend.Write(tile) : ' ';
                rank[cx, cz] = int.MaxValue;
            }

        void Mark(Vector3 p, char c, int priority)
        {
            int cx = (int)MathF.Floor((p.X - ground.min.X) / cellSize), cz = (int)MathF.Floor((p.Z - ground.min.Y) / cellSize);
            if (cx < 0 || cz < 0 || cx >= width || cz >= depth || rank[cx, cz] <= priority)
                return;
            cells[cx, cz] = c;
            rank[cx, cz] = priority;
        }

        foreach (var point in map.controlPoints)
        {
            int start = map.startPoints.IndexOf(point.index);
            Mark(point.position, start >= 0 ? (char)('A' + start) : point.index < 10 ? (char)('0' + point.index) : '@', 0);
            foreach (var crystal in point.mineralPoint?.crystals ?? [])
                Mark(crystal.position, '*', 1);
            foreach (var platform in point.platforms)
                Mark(platform.position, 'p', 2);
            if (point.rallyPoint is { } rally)
                Mark(rally, 'r', 3);
        }
        foreach (var key in map.keyPoints)
            Mark(key.position, key.type == KeyPointType.Ground ? 'k' : 'a', 4);
        foreach (var link in ground.jumpLinks)
        {
            Mark(link.start, 'j', 5);
            Mark(link.end, 'j', 5);
        }

        var text = new StringBuilder();
        text.AppendLine($"{map.name}: {ground.columns} x {ground.rows} tiles ({ground.size.X:0} x {ground.size.Y:0}), " +
            $"{map.maxPlayers} starts, {map.controlPoints.Length} control points, {map.keyPoints.Length} key points, {ground.jumpLinks.Length} jump links");
        for (int cz = depth - 1; cz >= 0; cz--)
        {
            for (int cx = 0; cx < width; cx++)
                text.Append(cells[cx, cz]);
            text.AppendLine();
        }
        text.AppendLine("A.. start  0-9 point  * crystal  p platform  r rally  k/a ground/air key  j jump  " + GroundLegend.DESCRIPTION);
        return text.ToString();
    }
}
