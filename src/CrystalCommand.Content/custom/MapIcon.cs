using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Content.Models;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Custom;

/// <summary>A map's picture for the custom game screen: its ground seen from above, one pixel per tile, start points marked.</summary>
public static class MapIcon
{
    public static Texture2D Build(MapDefinition map)
    {
        var ground = map.ground;
        var pixels = new Color32[ground.columns * ground.rows];
        for (int row = 0; row < ground.rows; row++)
            for (int col = 0; col < ground.columns; col++)
                pixels[row * ground.columns + col] = ColorOf(ground.GetTile(new TileKey(col, row)).kind);
        foreach (int start in map.startPoints)
        {
            var p = map.controlPoints[start].position;
            var key = MapGround.GetTileKey(p.X, p.Z);
            if (ground.Contains(key))
                pixels[key.row * ground.columns + key.col] = Palette.Crystal;
        }
        var icon = Texture2D.FromPixels($"{map.name}.icon", ground.columns, ground.rows, pixels);
        icon.filterMode = FilterMode.Point;
        return icon;
    }

    /// <summary>The colour a ground kind has on the map pictures (the custom game's icon and the minimap).</summary>
    public static Color32 ColorOf(GroundKind kind) => kind switch
    {
        GroundKind.Lowland or GroundKind.Ramp => Palette.Lowland,
        GroundKind.Highland => Palette.Highland,
        GroundKind.Cliff => Palette.CliffFace,
        GroundKind.Water => Palette.Water,
        _ => Palette.Rock,
    };
}
