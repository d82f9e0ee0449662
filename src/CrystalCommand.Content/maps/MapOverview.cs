using System.Numerics;
using System.Text;
using CrystalCommand.Content.Maps.Ground;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// A text top view of a map, +z up the page, one character per tile. Where several things
/// share a cell the first of this list wins: start points 'A', 'B', … (start order), other control points by
/// index '0'…'9', crystals '*', platforms 'p', rally nodes 'r', key points 'k' (ground) or 'a' (air), jump link
/// ends 'j', and otherwise the ground in the map file's own characters.
/// </summary>
public static class MapOverview
{
    public static string Render(MapDefinition map)
    {
        var ground = map.ground;
        int width = ground.columns, depth = ground.rows;
        var cells = new char[width, depth];
        var rank = new int[width, depth];
        for (int col = 0; col < width; col++)
            for (int row = 0; row < depth; row++)
            {
                cells[col, row] = GroundLegend.Write(ground.GetTile(new TileKey(col, row)));
                rank[col, row] = int.MaxValue;
            }

        // Objects go in the tile the game's own lookup finds them in.
        void Mark(Vector3 p, char c, int priority)
        {
            var key = MapGround.GetTileKey(p.X, p.Z);
            if (!ground.Contains(key) || rank[key.col, key.row] <= priority)
                return;
            cells[key.col, key.row] = c;
            rank[key.col, key.row] = priority;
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
        for (int row = depth - 1; row >= 0; row--)
        {
            for (int col = 0; col < width; col++)
                text.Append(cells[col, row]);
            text.AppendLine();
        }
        text.AppendLine("A.. start  0-9 point  * crystal  p platform  r rally  k/a ground/air key  j jump  " + GroundLegend.DESCRIPTION);
        return text.ToString();
    }
}
